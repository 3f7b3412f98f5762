using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;
using Strikefield.Game.Session;

namespace Strikefield.Game.Screen;

/// <summary>
/// The popup that pays for time away from the game. No flow of the game opens it; a caller sets
/// <see cref="LevelRewardPopUp.Level"/> and then calls <see cref="ShowHideable.Show"/>.
/// </summary>
public sealed class OfflineRewardsPopUp : LevelRewardPopUp
{
    private OfflineRewardsPopUp(Parts parts)
        : base(parts)
    {
    }

    protected override float ClaimDelay => 2.5f;

    /// <summary>Makes the popup, closed, under <paramref name="parent"/>; see <see cref="LevelRewardPopUp.Make{T}"/>.</summary>
    public static OfflineRewardsPopUp Create(SceneObject parent, GameSession session, PopupLooks looks, Template burst, Func<SceneObject, Animator?> opening) =>
        Make(parent, "Offline Rewards Popup", "Welcome back!", looks, burst, opening, parts => new OfflineRewardsPopUp(parts) { Session = session });

    /// <summary>Pays the sum shown, leaves the money burst and closes; the level is not completed.</summary>
    public override void OnClickClaim() => PayAndClose();
}
