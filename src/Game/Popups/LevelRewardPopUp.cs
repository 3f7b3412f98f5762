using System.Globalization;
using System.Text;

namespace Strikefield.Game.Popups;

/// <summary>
/// The two popups that pay for a level: they show the level and its reward, and reveal their claim
/// button only after a short delay, so that the sum is read before it is taken.
/// </summary>
public abstract partial class LevelRewardPopUp : CoinPopUp
{
    private static readonly CompositeFormat LEVEL_FORMAT = CompositeFormat.Parse("Level {0}");

    private int _level;

    /// <summary>The level shown; writing it also sets the sum to that level's reward.</summary>
    public int Level
    {
        get => _level;
        set
        {
            _level = value;
            Money = Session.Level.GetRewardForLevel(value);
            if (_lvlTxt is not null)
            {
                _lvlTxt.Text = string.Format(CultureInfo.InvariantCulture, LEVEL_FORMAT, value);
            }
        }
    }

    /// <summary>Seconds of game time before the claim button shows.</summary>
    protected abstract float ClaimDelay { get; }

    /// <summary>Opens the popup with its claim button hidden for <see cref="ClaimDelay"/>.</summary>
    /// <exception cref="InvalidOperationException">The popup is already active.</exception>
    public override void Show(bool animate, Action? completed)
    {
        base.Show(animate, completed);
        _claimBtn?.Owner.SetActive(false);
        // Never cancelled: a claim button due from an earlier opening still comes up on time.
        CallLater(ActivateClaim, ClaimDelay);
    }

    /// <summary>The claim button's action.</summary>
    public abstract void OnClickClaim();

    /// <summary>A second collect button's place; it does nothing.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A button's listener, bound to this popup like the claim button's.")]
    public void OnClickReward()
    {
    }

    private void ActivateClaim() => _claimBtn?.Owner.SetActive(true);
}
