using Strikefield.Game.Screen;

namespace Strikefield.Game.Popups;

/// <summary>
/// The popup that pays the level reward and moves on to the next level. No flow of the game opens
/// it; a caller sets <see cref="LevelRewardPopUp.Level"/> and then calls <see cref="ShowHideable.Show"/>.
/// </summary>
public sealed class LevelCompletePopUp : LevelRewardPopUp
{
    protected override float ClaimDelay => 2f;

    /// <summary>
    /// Claims the level: pays the sum shown, then the level flow moves on (which it refuses while
    /// the level is unfinished; the payment stands), leaves the money burst and closes.
    /// </summary>
    public override void OnClickClaim() => PayAndClose(claimsLevel: true);
}
