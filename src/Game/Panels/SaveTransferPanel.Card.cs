using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;

namespace Strikefield.Game.Panels;

/// <summary>The card a save-transfer panel is made of: a dimmed backdrop, the card with its title, the message line and the Export, Import and Close buttons.</summary>
public abstract partial class SaveTransferPanel
{
    private const float BUTTON_HEIGHT = 110;

    /// <summary>Export, Import and Close side by side, the same on every panel that offers them.</summary>
    private static readonly Row BUTTONS = new(3, 240, 40);

    /// <summary>Where the export's and import's answers are shown.</summary>
    private readonly TextWidget _message;

    private protected SaveTransferPanel(TextWidget message) => _message = message;

    internal TextWidget MessageText => _message;

    /// <summary>
    /// Makes the backdrop over the whole screen and the card on it, <paramref name="cardAt"/> from the
    /// screen's centre, with its title <paramref name="titleY"/> above the card's centre.
    /// </summary>
    private protected static (SceneObject Root, SceneObject Card) MakeCard(SceneObject parent, string name, string title, Vector2 cardAt, Vector2 cardSize, float titleY, PanelLooks looks)
    {
        ArgumentNullException.ThrowIfNull(looks);
        var root = ScreenParts.Backdrop(parent, name, looks.Dim);
        var card = ScreenParts.Part(root, "Card", cardAt);
        card.AddComponent(new ImageWidget { Size = cardSize, CornerRadius = 40, Style = looks.Card });
        ScreenParts.Label(card, "Title", new Vector2(0, titleY), new Vector2(800, 90), title, 64, looks.Title, outline: true);
        return (root, card);
    }

    /// <summary>The message line: an answer with a path can be longer than the card is wide, so it wraps over its room.</summary>
    private protected static TextWidget MakeMessage(SceneObject card, Vector2 at, Vector2 size, PanelLooks looks)
    {
        ArgumentNullException.ThrowIfNull(looks);
        var message = ScreenParts.Label(card, "Message", at, size, "", 30, looks.Ink);
        message.Wrap = true;
        return message;
    }

    /// <summary>Makes the Export, Import and Close buttons <paramref name="y"/> from the card's centre; the back key presses Close.</summary>
    private protected void MakeTransferButtons(SceneObject card, float y, PanelLooks looks)
    {
        ArgumentNullException.ThrowIfNull(looks);
        var size = new Vector2(BUTTONS.ItemWidth, BUTTON_HEIGHT);
        ScreenParts.Button(card, "Export Button", new Vector2(BUTTONS.CentreOf(0), y), size, looks.Usable, "Export", 48, looks.OnUsable, outline: true).AddListener(OnClickExport);
        ScreenParts.Button(card, "Import Button", new Vector2(BUTTONS.CentreOf(1), y), size, looks.Usable, "Import", 48, looks.OnUsable, outline: true).AddListener(OnClickImport);
        var close = ScreenParts.Button(card, "Close Button", new Vector2(BUTTONS.CentreOf(2), y), size, looks.Decline, "Close", 48, looks.Ink, outline: false);
        close.AddListener(Exit);
        BackButton = close;
    }
}
