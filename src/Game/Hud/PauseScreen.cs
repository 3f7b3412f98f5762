using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Game.Hud;

/// <summary>
/// Shows the pause cover exactly while the clock is paused, whoever paused it, and lights up its
/// line about the shop for a moment when a press in the shop is refused for the pause.
/// </summary>
public sealed class PauseScreen : Component
{
    /// <summary>How long the shop's line stays lit after a refused press, in real seconds.</summary>
    public const float LIT_FOR = 2f;

    public const string TITLE = "Paused";
    public const string HOW_TO_GO_ON = "P, Space or Escape plays on";
    public const string SHOP_WAITS = "The shop sells again when the game runs";

    /// <summary>The cover, shown while paused.</summary>
    private readonly SceneObject _cover;

    /// <summary>The line about the shop.</summary>
    private readonly TextWidget _shopLine;

    private PauseScreen(SceneObject cover, TextWidget shopLine)
    {
        _cover = cover;
        _shopLine = shopLine;
    }

    /// <summary>The game whose shop refuses while paused.</summary>
    public required GameSession Session { get; init; }

    /// <summary>The shop's line while it rests.</summary>
    public required ColorRgba ShopLineColor { get; init; }

    /// <summary>The shop's line lit, after a refused press.</summary>
    public required ColorRgba ShopLineLitColor { get; init; }

    private float _litLeft;

    /// <summary>Whether the line about the shop is lit now.</summary>
    public bool ShopLineLit => _litLeft > 0;

    /// <summary>
    /// Makes the screen on an object of its own under <paramref name="parent"/>, with its cover of
    /// <paramref name="size"/> <paramref name="at"/> from the parent's centre: a dim of
    /// <paramref name="looks"/>' Cover over the field, a card under the words so that the blocks
    /// behind never break them up, "Paused", how to play on and the line about the shop.
    /// </summary>
    public static PauseScreen Create(SceneObject parent, Vector2 at, Vector2 size, GameSession session, (ShapeStyle Cover, ShapeStyle Card, ColorRgba Title, ColorRgba Ink, ColorRgba Muted) looks)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = parent.CreateChild("Pause");
        var cover = ScreenParts.Part(root, "Pause Cover", at);
        cover.AddComponent(new ImageWidget { Size = size, CornerRadius = 0, Style = looks.Cover });
        cover.AddComponent<PauseCover>();
        ScreenParts.Part(cover, "Card", new Vector2(0, 10)).AddComponent(new ImageWidget { Size = new Vector2(940, 380), BlocksPointer = false, CornerRadius = 40, Style = looks.Card });
        ScreenParts.Label(cover, "Title", new Vector2(0, 90), new Vector2(900, 170), TITLE, 150, looks.Title, outline: true);
        ScreenParts.Label(cover, "How To Go On", new Vector2(0, -40), new Vector2(900, 60), HOW_TO_GO_ON, 48, looks.Ink, outline: true);
        var shopLine = ScreenParts.Label(cover, "Shop Waits", new Vector2(0, -110), new Vector2(900, 50), SHOP_WAITS, 36, looks.Muted);
        cover.SetActive(false);
        return root.AddComponent(new PauseScreen(cover, shopLine) { Session = session, ShopLineColor = looks.Muted, ShopLineLitColor = looks.Title });
    }

    protected override void OnCreate() => Session.Shop.RefusedWhilePaused += OnRefused;

    protected override void OnDestroyed() => Session.Shop.RefusedWhilePaused -= OnRefused;

    protected override void OnUpdate()
    {
        var paused = Runtime.Clock.IsPaused;
        if (_cover is { } cover && cover.ActiveSelf != paused)
        {
            cover.SetActive(paused);
        }

        if (_litLeft > 0)
        {
            _litLeft = paused ? _litLeft - Runtime.Clock.RealDeltaTime : 0;
            if (_litLeft <= 0 && _shopLine is not null)
            {
                _shopLine.Color = ShopLineColor;
            }
        }
    }

    private void OnRefused()
    {
        _litLeft = LIT_FOR;
        if (_shopLine is not null)
        {
            _shopLine.Color = ShopLineLitColor;
        }
    }
}
