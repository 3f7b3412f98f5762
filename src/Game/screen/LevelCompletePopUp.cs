using System.Globalization;
using Engine.Objects;
using Engine.UI;
using Foundation;

namespace Game;

/// <summary>
/// The popup that pays the level reward and moves on to the next level. Its claim button shows only
/// after a short delay, so that the sum is read before it is taken. No flow of the game opens it; a
/// caller sets <see cref="Level"/> and then calls <see cref="Show"/>.
/// </summary>
public sealed class LevelCompletePopUp : ShowHidable
{
    private const string ACTIVATE_CLAM = nameof(ActivateClam);
    private const float CLAM_DELAY = 2f;
    private const string LEVEL_FORMAT = "Level {0}";

    /// <summary>Editor data: shows the sum.</summary>
    internal TextWidget? _moneyTxt;

    /// <summary>Editor data: the claim button, shown after the delay.</summary>
    internal ButtonWidget? _clamBtn;

    /// <summary>Editor data: shows the level.</summary>
    internal TextWidget? _lvlTxt;

    /// <summary>Editor data: the money burst left behind by a claim; it removes itself.</summary>
    internal Template? _moneyBlashEffect;

    private int _level;

    private int _money;

    /// <summary>The level shown; writing it also sets the sum to that level's reward.</summary>
    public int Level
    {
        get => _level;
        set
        {
            _level = value;
            Money = LevelManager.GetRewardForLevel(value);
            if (_lvlTxt is not null)
            {
                _lvlTxt.Text = string.Format(CultureInfo.InvariantCulture, LEVEL_FORMAT, value);
            }
        }
    }

    /// <summary>The sum shown and paid by a claim.</summary>
    public int Money
    {
        get => _money;
        private set
        {
            _money = value;
            if (_moneyTxt is not null)
            {
                _moneyTxt.Text = value.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Opens the popup with its claim button hidden for two seconds of game time.</summary>
    /// <exception cref="InvalidOperationException">The popup is already active.</exception>
    public override void Show(bool animate, Action? completed)
    {
        base.Show(animate, completed);
        _clamBtn?.Owner.SetActive(false);
        // Never cancelled: a claim button due from an earlier opening still comes up on time.
        Invoke(ACTIVATE_CLAM, CLAM_DELAY);
    }

    /// <summary>
    /// Pays the sum shown, then asks the level manager to complete the level (which it refuses while
    /// the level is unfinished; the payment stands), leaves the money burst and closes. A press while
    /// the popup is already closing does nothing: the sum is paid once per opening.
    /// </summary>
    public void OnClickClam()
    {
        if (!AcceptsPresses)
        {
            return;
        }

        ResourceManager.AddCoins(Money);
        LevelManager.Instance.CompleteLevel();
        if (_moneyBlashEffect is not null)
        {
            Scene.Instantiate(_moneyBlashEffect);
        }

        Hide(true, null);
    }

    /// <summary>A second collect button's place; it does nothing.</summary>
    public void OnClickReward()
    {
    }

    private void ActivateClam() => _clamBtn?.Owner.SetActive(true);
}
