using Strikefield.Engine.Objects;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Popups;

/// <summary>
/// What the three popups that pay coins share: the sum they show, and paying it once per opening
/// with a money burst left behind.
/// </summary>
public abstract partial class CoinPopUp : ShowHideable
{
    /// <summary>The game whose wallet the popup pays into.</summary>
    public required GameSession Session { get; init; }

    private int _money;

    private NumberNotation _notation;

    /// <summary>The sum shown, and paid by the popup's claim.</summary>
    public int Money
    {
        get => _money;
        protected set
        {
            _money = value;
            _notation = Session.Settings.Current.Notation;
            if (_moneyTxt is not null)
            {
                _moneyTxt.Text = NumberWriting.Write(value, _notation, -1);
            }
        }
    }

    /// <summary>The sum follows a change of notation while the popup is up.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (Session.Settings.Current.Notation != _notation)
        {
            Money = _money;
        }
    }

    /// <summary>
    /// Pays the sum shown through the session (as a reward, or as the claim of the level in play when
    /// <paramref name="claimsLevel"/>), leaves the money burst and closes. The popup stays pressable
    /// while it closes, so a press then does nothing: the sum is paid once per opening.
    /// </summary>
    protected void PayAndClose(bool claimsLevel = false)
    {
        if (!AcceptsPresses)
        {
            return;
        }

        // The pause cover lies over the popups; a pause pays nothing, whoever presses, and the popup stays.
        var paid = claimsLevel ? Session.ClaimLevel(Money, Owner.Name) : Session.CollectReward(Money, Owner.Name);
        if (!paid)
        {
            return;
        }

        OnPaid();
        if (_moneyBurstEffect is not null)
        {
            Scene.Instantiate(_moneyBurstEffect);
        }

        Hide(true, null);
    }

    /// <summary>Runs once the sum is paid, before the popup closes.</summary>
    protected virtual void OnPaid()
    {
    }
}
