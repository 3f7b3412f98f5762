using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;

namespace Strikefield.Game.Popups;

/// <summary>The card every coin popup is made of: a dimmed backdrop over the whole screen, and the card with its title and sum.</summary>
public abstract partial class CoinPopUp
{
    /// <summary>Shows the sum.</summary>
    private readonly TextWidget _moneyTxt;

    /// <summary>The money burst left behind by a payment; it removes itself.</summary>
    private readonly Template _moneyBurstEffect;

    private protected CoinPopUp(TextWidget money, Template burst)
    {
        _moneyTxt = money;
        _moneyBurstEffect = burst;
    }

    internal TextWidget MoneyText => _moneyTxt;

    internal Template BurstEffect => _moneyBurstEffect;

    /// <summary>Makes the backdrop over the whole screen and the card on it, a little above the middle, with its title.</summary>
    private protected static (SceneObject Root, SceneObject Card) MakeCard(SceneObject parent, string name, string title, PopupLooks looks)
    {
        ArgumentNullException.ThrowIfNull(looks);
        var root = ScreenParts.Backdrop(parent, name, looks.Dim);
        var card = ScreenParts.Part(root, "Card", new Vector2(0, 80));
        card.AddComponent(new ImageWidget { Size = new Vector2(880, 860), CornerRadius = 40, Style = looks.Card });
        ScreenParts.Label(card, "Title", new Vector2(0, 330), new Vector2(800, 100), title, 72, looks.Title, outline: true);
        return (root, card);
    }

    /// <summary>The coin and the sum beside it; the full notation of a large sum ("2,147,483,647") is wider than the card, so it is drawn smaller rather than spill.</summary>
    private protected static TextWidget MakeMoney(SceneObject card, PopupLooks looks)
    {
        ArgumentNullException.ThrowIfNull(looks);
        ScreenParts.Part(card, "Coin", new Vector2(-230, 30)).AddComponent(new ImageWidget { Size = new Vector2(110, 110), BlocksPointer = false, Style = looks.Coin });
        var money = ScreenParts.Label(card, "Money", new Vector2(50, 30), new Vector2(460, 130), "0", 110, looks.Title, outline: true);
        money.ShrinkToFit = true;
        return money;
    }

    /// <summary>A button of the card with its label, <paramref name="y"/> from the card's centre.</summary>
    private protected static ButtonWidget MakeButton(SceneObject card, string name, float y, Vector2 size, ShapeStyle face, string label, float textSize, ColorRgba ink, bool outline) =>
        ScreenParts.Button(card, name, new Vector2(0, y), size, face, label, textSize, ink, outline);
}
