
namespace Strikefield.Game.Popups;

/// <summary>
/// The popup behind the reward tile: it pays a sum that grows with the level count. Collecting is
/// possible at once; the decline button shows only after a short delay.
/// </summary>
public sealed partial class RewardPopUp : CoinPopUp
{
    private const float LOSE_DELAY = 2.5f;

    /// <summary>Opens the popup with the current reward and the decline button hidden for 2.5 s of game time.</summary>
    /// <exception cref="InvalidOperationException">The popup is already active.</exception>
    public override void Show(bool animate, Action? completed)
    {
        base.Show(animate, completed);
        Money = Session.Level.GetRewardAmount();
        _loseBtn?.Owner.SetActive(false);
        // Never cancelled: a decline button due from an earlier opening still comes up on time.
        CallLater(ActivateLose, LOSE_DELAY);
    }

    /// <summary>Pays the sum shown, leaves the money burst and closes.</summary>
    public void OnClickReward() => PayAndClose();

    /// <summary>Closes without paying; a press while the popup is already closing does nothing.</summary>
    public void OnClickLose()
    {
        if (!AcceptsPresses)
        {
            return;
        }

        Hide(true, null);
    }

    private void ActivateLose() => _loseBtn?.Owner.SetActive(true);
}
