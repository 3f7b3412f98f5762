using Strikefield.Game.Screen;

namespace Strikefield.Game.Popups;

/// <summary>
/// The popup that pays for time away from the game. No flow of the game opens it; a caller sets
/// <see cref="LevelRewardPopUp.Level"/> and then calls <see cref="ShowHideable.Show"/>.
/// </summary>
public sealed class OfflineRewardsPopUp : LevelRewardPopUp
{
    protected override float ClaimDelay => 2.5f;

    /// <summary>Pays the sum shown, leaves the money burst and closes; the level is not completed.</summary>
    public override void OnClickClaim() => PayAndClose();
}
