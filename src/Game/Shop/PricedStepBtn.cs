using System.Globalization;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Model;
using Strikefield.Game.Session;

namespace Strikefield.Game.Shop;

/// <summary>
/// What the two step-selling buttons share: a price that shows only for coin steps, and the rule
/// that makes them usable exactly when the wallet can pay (or the step is not sold for coins).
/// </summary>
public abstract class PricedStepBtn : SimpleBtn
{
    /// <summary>The game whose wallet decides whether the step can be paid.</summary>
    public required GameSession Session { get; init; }

    /// <summary>Editor data: the price text, the object holding it and the video offer.</summary>
    internal TextWidget? _priceTxt;

    internal SceneObject? _priceGroup;

    /// <summary>Left as the editor made it: no video service is part of the game.</summary>
    internal SceneObject? _watchVideoGroup;

    private bool _useCoins;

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

    /// <summary>Writes the price of a coin step (a video step keeps the old text) and whether coins are asked.</summary>
    protected void ShowPrice(LockDetails price)
    {
        if (price.useCoins)
        {
            SetText(_priceTxt, price.unlockCoins.ToString(CultureInfo.InvariantCulture));
        }

        UseCoins = price.useCoins;
    }

    protected static void SetText(TextWidget? widget, string text)
    {
        if (widget is not null)
        {
            widget.Text = text;
        }
    }

    /// <summary>Usable when the step is not sold for coins, or when the wallet can pay it.</summary>
    protected override void OnUpdate() => Interactable = !_useCoins || Session.Wallet.Coins >= OfferedPrice.unlockCoins;
}
