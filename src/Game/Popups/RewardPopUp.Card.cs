using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Session;

namespace Strikefield.Game.Popups;

/// <summary>The reward popup's card: the sum, "Collect", and "No, thanks" below it.</summary>
public sealed partial class RewardPopUp
{
    /// <summary>The decline button, shown after the delay.</summary>
    private readonly ButtonWidget _loseBtn;

    private RewardPopUp(TextWidget money, Template burst, ButtonWidget lose)
        : base(money, burst) => _loseBtn = lose;

    internal ButtonWidget LoseButton => _loseBtn;

    /// <summary>
    /// Makes the popup, closed, under <paramref name="parent"/>: <paramref name="burst"/> is left behind
    /// by a payment, and <paramref name="opening"/> adds the animator it opens and closes with (none
    /// opens and closes it at once).
    /// </summary>
    public static RewardPopUp Create(SceneObject parent, GameSession session, PopupLooks looks, Template burst, Func<SceneObject, Animator?> opening)
    {
        ArgumentNullException.ThrowIfNull(looks);
        ArgumentNullException.ThrowIfNull(opening);
        var (root, card) = MakeCard(parent, "Reward Popup", "A reward for you!", looks);
        var money = MakeMoney(card, looks);
        var claim = MakeButton(card, "Collect Button", -170, new(560, 120), looks.Claim, "Collect", 60, ColorRgba.White, outline: true);
        var decline = MakeButton(card, "No Thanks Button", -320, new(400, 90), looks.Decline, "No, thanks", 44, looks.Ink, outline: false);
        // No back button: the back key never gives coins up. It leaves the popup up, as on the level
        // popups, and only a press on "No, thanks" declines.
        var popup = root.AddComponent(new RewardPopUp(money, burst, decline) { Session = session });
        claim.AddListener(popup.OnClickReward);
        decline.AddListener(popup.OnClickLose);
        opening(root);
        root.SetActive(false);
        return popup;
    }
}
