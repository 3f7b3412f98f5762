using System.Numerics;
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
    private readonly TextWidget _priceTxt;

    private readonly SceneObject _priceGroup;

    /// <summary>What shows in the price's place for a step not sold for coins ("Free").</summary>
    private readonly SceneObject _freeGroup;

    private bool _useCoins;

    private bool _hasStep = true;

    private LockDetails _shownPrice;

    private NumberNotation _notation;

    // Nothing is written again before the button was first given its step.
    private bool _shown;

    private protected PricedStepBtn(PriceRow price)
    {
        _priceTxt = price.Text;
        _priceGroup = price.Group;
        _freeGroup = price.Free;
    }

    /// <summary>The game whose wallet decides whether the step can be paid.</summary>
    public required GameSession Session { get; init; }

    /// <summary>Whether the step costs coins; the price shows exactly then.</summary>
    public bool UseCoins
    {
        get => _useCoins;
        set
        {
            _priceGroup.SetActive(value);
            _useCoins = value;
        }
    }

    /// <summary>The price as it reads now.</summary>
    internal TextWidget PriceText => _priceTxt;

    /// <summary>The coin and its price, shown while the step costs coins.</summary>
    internal SceneObject PriceGroup => _priceGroup;

    /// <summary>The "Free" shown instead of a price.</summary>
    internal SceneObject FreeGroup => _freeGroup;

    /// <summary>The price of the step on offer.</summary>
    protected abstract LockDetails OfferedPrice { get; }

    /// <summary>The notation the button's texts are written in.</summary>
    protected NumberNotation Notation => Session.Settings.Current.Notation;

    /// <summary>
    /// Makes the price row of a button of <paramref name="size"/>, <paramref name="y"/> from its centre:
    /// a coin of <paramref name="coin"/> pixels and the amount in letters of <paramref name="textSize"/>,
    /// and the "Free" that stands in its place for a step not sold for coins.
    /// </summary>
    private protected static PriceRow MakePriceRow(SceneObject face, Vector2 size, float y, float coin, float textSize, ShopLooks looks)
    {
        // The coin and the amount share the row without sharing room: the amount starts right of the
        // coin and shrinks rather than reach past the button, whatever the price.
        var price = ShopParts.Child(face, "Price", new Vector2(0, y));
        var coinX = -size.X * 0.22f;
        ShopParts.Image(price, "Coin", new Vector2(coinX, 0), new Vector2(coin, coin), looks.Coin);
        var left = coinX + coin / 2 + 10;
        var right = size.X / 2 - 14;
        var text = ShopParts.Amount(price, "Price", new Vector2((left + right) / 2, 0), new Vector2(right - left, textSize * 1.4f), textSize, looks.Gold);
        // A step not sold for coins is taken at no cost: there is no advert service to watch one.
        var free = ShopParts.Child(face, "Free Offer", new Vector2(0, y));
        ShopParts.Text(free, "Label", Vector2.Zero, new Vector2(size.X - 28, textSize * 1.4f), textSize, looks.Ink, outline: true, text: StepText.FREE);
        free.SetActive(false);
        return new PriceRow(text, price, free);
    }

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
            _priceTxt.Text = StepText.Price(price, _notation);
        }

        UseCoins = hasStep && price.useCoins;
        _freeGroup.SetActive(hasStep && !price.useCoins);
    }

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
                _priceTxt.Text = StepText.Price(_shownPrice, _notation);
            }
        }
    }

    /// <summary>The parts of a price row: the amount, the group holding it with its coin, and the "Free" in its place.</summary>
    private protected readonly record struct PriceRow(TextWidget Text, SceneObject Group, SceneObject Free);
}
