using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Game.Popups;

/// <summary>
/// The popup that pays the level reward and moves on to the next level. No flow of the game opens
/// it; a caller sets <see cref="LevelRewardPopUp.Level"/> and then calls <see cref="ShowHideable.Show"/>.
/// </summary>
public sealed class LevelCompletePopUp : LevelRewardPopUp
{
    private LevelCompletePopUp(Parts parts)
        : base(parts)
    {
    }

    protected override float ClaimDelay => 2f;

    /// <summary>Makes the popup, closed, under <paramref name="parent"/>; see <see cref="LevelRewardPopUp.Make{T}"/>.</summary>
    public static LevelCompletePopUp Create(SceneObject parent, GameSession session, PopupLooks looks, Template burst, Func<SceneObject, Animator?> opening) =>
        Make(parent, "Level Complete Popup", "Level complete!", looks, burst, opening, parts => new LevelCompletePopUp(parts) { Session = session });

    /// <summary>
    /// Claims the level: pays the sum shown, then the level flow moves on (which it refuses while
    /// the level is unfinished; the payment stands), leaves the money burst and closes.
    /// </summary>
    public override void OnClickClaim() => PayAndClose(claimsLevel: true);
}
