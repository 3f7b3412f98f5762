using System.Numerics;
using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Session;

namespace Strikefield.Game.Panels;

/// <summary>The settings panel's card: its title and message line, the rows the scene lays out, and the transfer buttons.</summary>
public sealed partial class SettingsPanel
{
    /// <summary>The bar's fill while the sound plays.</summary>
    private readonly ColorRgba _volumeColor;

    /// <summary>The bar's fill while it is muted.</summary>
    private readonly ColorRgba _mutedColor;

    private SettingsPanel(TextWidget message, ColorRgba volume, ColorRgba muted)
        : base(message)
    {
        _volumeColor = volume;
        _mutedColor = muted;
    }

    /// <summary>
    /// Makes the panel, closed, under <paramref name="parent"/>: the card of <paramref name="cardSize"/>,
    /// <paramref name="cardAt"/> from the screen's centre, its title and message line, then
    /// <paramref name="rows"/> lays out the rows on the card, then the transfer buttons below them;
    /// <paramref name="opening"/> adds the animator it opens and closes with.
    /// </summary>
    public static SettingsPanel Create(SceneObject parent, GameSession session, PanelLooks looks, Vector2 cardAt, Vector2 cardSize, (ColorRgba Playing, ColorRgba Muted) volume, Action<SettingsPanel, SceneObject> rows, Func<SceneObject, Animator?> opening)
    {
        ArgumentNullException.ThrowIfNull(looks);
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(opening);
        // The title stands 65 below the card's top edge; the message line 210 and the buttons 100 above its bottom edge.
        var (root, card) = MakeCard(parent, "Settings Panel", "Settings", cardAt, cardSize, titleY: cardSize.Y / 2 - 65, looks);
        // Wrapped over the room between the keys and the buttons.
        // The message sits close over the buttons, so that ten rows and the keys fit above it.
        var message = MakeMessage(card, new Vector2(0, -cardSize.Y / 2 + 200), new Vector2(cardSize.X - 60, 100), looks);
        var panel = root.AddComponent(new SettingsPanel(message, volume.Playing, volume.Muted) { Session = session });
        rows(panel, card);
        panel.MakeTransferButtons(card, y: -cardSize.Y / 2 + 100, looks);
        opening(root);
        root.SetActive(false);
        return panel;
    }
}
