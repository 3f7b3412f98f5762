using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;

namespace Strikefield.Game.Popups;

/// <summary>The level popups' card: the level, the sum, and "Claim" below them.</summary>
public abstract partial class LevelRewardPopUp
{
    /// <summary>The claim button, shown after the delay.</summary>
    private readonly ButtonWidget _claimBtn;

    /// <summary>Shows the level.</summary>
    private readonly TextWidget _lvlTxt;

    private protected LevelRewardPopUp(Parts parts)
        : base(parts.Money, parts.Burst)
    {
        _lvlTxt = parts.Level;
        _claimBtn = parts.Claim;
    }

    internal TextWidget LevelText => _lvlTxt;

    internal ButtonWidget ClaimButton => _claimBtn;

    /// <summary>
    /// Makes a popup, closed, under <paramref name="parent"/>, its component from <paramref name="make"/>:
    /// <paramref name="burst"/> is left behind by a payment, and <paramref name="opening"/> adds the
    /// animator it opens and closes with (none opens and closes it at once).
    /// </summary>
    private protected static T Make<T>(SceneObject parent, string name, string title, PopupLooks looks, Template burst, Func<SceneObject, Animator?> opening, Func<Parts, T> make)
        where T : LevelRewardPopUp
    {
        ArgumentNullException.ThrowIfNull(looks);
        ArgumentNullException.ThrowIfNull(opening);
        ArgumentNullException.ThrowIfNull(make);
        var (root, card) = MakeCard(parent, name, title, looks);
        var level = ScreenParts.Label(card, "Level", new(0, 150), new(700, 70), "", 50, looks.Ink);
        var money = MakeMoney(card, looks);
        var claim = MakeButton(card, "Claim Button", -220, new(560, 120), looks.Claim, "Claim", 60, ColorRgba.White, outline: true);
        var popup = root.AddComponent(make(new Parts(money, burst, level, claim)));
        claim.AddListener(popup.OnClickClaim);
        opening(root);
        root.SetActive(false);
        return popup;
    }

    /// <summary>What a level popup is made of.</summary>
    private protected readonly record struct Parts(TextWidget Money, Template Burst, TextWidget Level, ButtonWidget Claim);
}
