using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Model;
using Strikefield.Game.Session;
using Strikefield.Game.Settings;
using Strikefield.Game.Sound;

namespace Strikefield.Game.Shop;

/// <summary>
/// What the two step-selling buttons share: a price in the wallet's short notation for coin steps,
/// "Free" for the others, and the rule that makes them usable exactly when there is a step and the
/// wallet can pay it (or it is not sold for coins).
/// </summary>
public abstract class PricedStepBtn : SimpleBtn
{
    /// <summary>The game whose wallet decides whether the step can be paid.</summary>
    public required GameSession Session { get; init; }

    /// <summary>Editor data: the price text, the object holding it and the video offer.</summary>
    internal TextWidget? _priceTxt;

    internal SceneObject? _priceGroup;

    /// <summary>Editor data: what shows in the price's place for a step not sold for coins ("Free").</summary>
    internal SceneObject? _watchVideoGroup;

    private bool _useCoins;

    private bool _hasStep = true;

    private LockDetails _shownPrice;

    private NumberNotation _notation;

    // Nothing is written again before the button was first given its step.
    private bool _shown;

    /// <summary>Whether the step costs coins; the price shows exactly then.</summary>
    public bool UseCoins
    {
        get => _useCoins;
        set
        {
            _priceGroup?.SetActive(value);
            _useCoins = value;
        }
    }

    /// <summary>The price of the step on offer.</summary>
    protected abstract LockDetails OfferedPrice { get; }

    /// <summary>
    /// Writes the price of a coin step (a step not sold for coins keeps the old text and says "Free"
    /// instead: with no advert service it is taken at no cost) and whether coins are asked. Without a
    /// step on offer neither shows and the button cannot be used.
    /// </summary>
    protected void ShowPrice(LockDetails price, bool hasStep = true)
    {
        _hasStep = hasStep;
        _notation = Session.Settings.Current.Notation;
        _shown = true;
        if (hasStep && price.useCoins)
        {
            _shownPrice = price;
            SetText(_priceTxt, StepText.Price(price, _notation));
        }

        UseCoins = hasStep && price.useCoins;
        _watchVideoGroup?.SetActive(hasStep && !price.useCoins);
    }

    protected static void SetText(TextWidget? widget, string text)
    {
        if (widget is not null)
        {
            widget.Text = text;
        }
    }

    /// <summary>The notation the button's texts are written in.</summary>
    protected NumberNotation Notation => Session.Settings.Current.Notation;

    /// <summary>Writes the step's value again in the notation now chosen.</summary>
    protected abstract void WriteValue();

    /// <summary>A step the wallet cannot pay, or no step at all: the press is heard as the dull click and sells nothing.</summary>
    protected override void OnRefused() => Session.Sounds.Emit(SoundCue.DullClick);

    /// <summary>Usable when there is a step and it is not sold for coins, or the wallet can pay it.</summary>
    protected override void OnUpdate()
    {
        Interactable = _hasStep && (!_useCoins || Session.Wallet.Coins >= OfferedPrice.unlockCoins);
        if (_shown && Notation != _notation)
        {
            _notation = Notation;
            WriteValue();
            if (_hasStep && _useCoins)
            {
                SetText(_priceTxt, StepText.Price(_shownPrice, _notation));
            }
        }
    }
}
