using Strikefield.Engine.Rendering;
using Strikefield.Game.Panels;
using Strikefield.Game.Popups;
using Strikefield.Game.Screen;
using Strikefield.Game.Shop;

namespace Strikefield.Game.Scenes;

/// <summary>The screen's palette and the looks of its panels and buttons.</summary>
internal static class Looks
{
    public static readonly ColorRgba Ink = new(0.95f, 0.96f, 1f);
    public static readonly ColorRgba Muted = new(0.62f, 0.68f, 0.8f);
    public static readonly ColorRgba Gold = new(1f, 0.84f, 0.3f);
    public static readonly ColorRgba GoldDark = new(0.62f, 0.45f, 0.06f);

    /// <summary>The rim of the floating coin texts: a deep amber, plainly not the block numbers' dark outline.</summary>
    public static readonly ColorRgba CoinRim = new(0.85f, 0.5f, 0.02f);

    public static readonly ShapeStyle Bar = new(new ColorRgba(0.05f, 0.07f, 0.12f, 0.94f), ShapeKind.Box);
    public static readonly ShapeStyle Panel = new(new ColorRgba(0.12f, 0.15f, 0.24f, 1f)) { Outline = new ColorRgba(0.3f, 0.36f, 0.52f), OutlineWidth = 4 };
    public static readonly ShapeStyle Dim = new(new ColorRgba(0, 0, 0, 0.62f), ShapeKind.Box);
    public static readonly ShapeStyle Coin = new(Gold, ShapeKind.Circle) { Outline = GoldDark, OutlineWidth = 5 };

    /// <summary>A button the player can use now: bright green, plainly pressable.</summary>
    public static readonly ShapeStyle Usable = new(new ColorRgba(0.2f, 0.72f, 0.42f)) { Outline = new ColorRgba(0.55f, 0.95f, 0.7f), OutlineWidth = 4 };

    /// <summary>A button the wallet cannot pay yet: flat grey, no outline.</summary>
    public static readonly ShapeStyle Unusable = new(new ColorRgba(0.26f, 0.28f, 0.34f)) { Outline = new ColorRgba(0.33f, 0.35f, 0.42f), OutlineWidth = 2 };

    public static readonly ShapeStyle TabActive = new(new ColorRgba(0.22f, 0.3f, 0.5f)) { Outline = new ColorRgba(0.5f, 0.62f, 0.95f), OutlineWidth = 4 };
    public static readonly ShapeStyle TabInactive = new(new ColorRgba(0.1f, 0.12f, 0.19f)) { Outline = new ColorRgba(0.2f, 0.24f, 0.34f), OutlineWidth = 2 };

    public static readonly ShapeStyle Claim = new(new ColorRgba(0.95f, 0.66f, 0.15f)) { Outline = new ColorRgba(1f, 0.88f, 0.5f), OutlineWidth = 5 };
    public static readonly ShapeStyle Decline = new(new ColorRgba(0.35f, 0.38f, 0.48f)) { Outline = new ColorRgba(0.55f, 0.6f, 0.72f), OutlineWidth = 3 };
    public static readonly ShapeStyle Highlight = new(new ColorRgba(1f, 0.85f, 0.3f, 0.0f)) { Outline = Gold, OutlineWidth = 7 };
    public static readonly ShapeStyle Reward = new(new ColorRgba(0.55f, 0.3f, 0.85f)) { Outline = new ColorRgba(0.85f, 0.7f, 1f), OutlineWidth = 5, Pattern = ShapePattern.Star, PatternColor = Gold };

    /// <summary>The shop's tiles and buttons in this palette.</summary>
    public static readonly ShopLooks Shop = new(Ink, Gold, Muted, Coin, Usable, Unusable, Panel, Highlight, GameScreen.MinTextSize);

    /// <summary>The popups in this palette.</summary>
    public static readonly PopupLooks Popup = new(Dim, Panel, Gold, Ink, Coin, Claim, Decline);

    /// <summary>The settings and statistics panels in this palette.</summary>
    public static readonly PanelLooks Panels = new(Dim, Panel, Gold, Ink, Usable, ColorRgba.White, Decline);
}
