using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Hud;
using Strikefield.Game.Play;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;
using Strikefield.Game.Shop;

namespace Strikefield.Game.Scenes;

/// <summary>The shop in the bottom bar: two tab heads, the system tab's three tiles, and the balls tab with its tiles and pop-over.</summary>
internal static class BottomBar
{
    public const float HEIGHT = 600;

    private const float HEAD_Y = 556;
    private const float PANEL_TOP = 500;

    /// <summary>A ball tile's width: its rows ("Speed 12.5") fit it at the smallest text size.</summary>
    private const float TILE_WIDTH = 176;

    public static void Build(SceneObject parent, GamePlayPanel panel, GameSession session, BallSystem balls)
    {
        var w = GameScreen.Width;
        var bar = Ui.Image(parent, "Bottom Bar", w / 2f, HEIGHT / 2, w, HEIGHT, Looks.Bar, cornerRadius: 0).Owner;

        var systemPanel = SystemTab(bar, session);
        var ballsPanel = BallsTab(bar, session, balls);
        panel._tabHeads = [Head(bar, "Upgrades Tab", 275, "Upgrades", systemPanel), Head(bar, "Balls Tab", 805, "Balls", ballsPanel)];
    }

    private static TabHead Head(SceneObject bar, string name, float x, string label, TabPanel content)
    {
        var button = Ui.Button(bar, name, x, HEAD_Y, 500, 76, Looks.TabInactive);
        Ui.Text(button.Owner, "Label", x, HEAD_Y, 500, 76, label, 46, Looks.Ink);
        var head = button.Owner.AddComponent<TabHead>();
        head._tabPanel = content;
        head._activeAndInactiveSprites = [Looks.TabActive, Looks.TabInactive];
        return head;
    }

    private static BottomBarSystemTabPanel SystemTab(SceneObject bar, GameSession session)
    {
        var obj = Ui.Rect(bar, "Upgrades Panel", GameScreen.Width / 2f, PANEL_TOP / 2, GameScreen.Width, PANEL_TOP).Owner;
        var panel = obj.AddComponent(new BottomBarSystemTabPanel { Session = session });
        panel._tapTileUI = SystemTile(obj, "Tap Tile", 185, session);
        panel._speedUpgradeTileUI = SystemTile(obj, "Speed Tile", 540, session);
        panel._earningUpgradeTileUI = SystemTile(obj, "Earnings Tile", 895, session);
        return panel;
    }

    private static SystemTileUI SystemTile(SceneObject parent, string name, float x, GameSession session)
    {
        const float y = 255;
        var tile = PricedButton(new SystemTileUI { Session = session }, parent, name, x, y, new System.Numerics.Vector2(330, 440), priceY: y - 110, coin: 56, priceSize: 48);
        tile._titleTxt = Ui.Text(tile.Owner, "Title", x, y + 150, 310, 70, "", 44, Looks.Ink, outline: true);
        tile._subTitleTxt = Ui.Text(tile.Owner, "Level", x, y + 75, 310, 56, "", 38, Looks.Ink);
        tile._valueTxt = Fitting(Ui.Text(tile.Owner, "Value", x, y + 5, 310, 60, "", 44, Looks.Gold, outline: true));
        return tile;
    }

    private static BottomBarBallsTabPanel BallsTab(SceneObject bar, GameSession session, BallSystem balls)
    {
        var obj = Ui.Rect(bar, "Balls Panel", GameScreen.Width / 2f, PANEL_TOP / 2, GameScreen.Width, PANEL_TOP).Owner;
        var panel = obj.AddComponent(new BottomBarBallsTabPanel { Session = session, BallSystem = balls });
        var content = Ui.Rect(obj, "Ball Tiles", GameScreen.Width / 2f, 395, GameScreen.Width, 200).Owner;
        content.AddComponent(new HorizontalLayout { Spacing = 12, Padding = 24 });
        panel._content = content;
        panel._ballTemplate = BallTile(session, balls);
        panel._ballPopOverPanel = PopOver(obj, session, balls);
        return panel;
    }

    private static Template<BallTileUI> BallTile(GameSession session, BallSystem balls) => new(new Template("Ball Tile", obj =>
    {
        obj.AddComponent(new ImageWidget { Size = new Vector2(TILE_WIDTH, 190), Style = Looks.Panel });
        var fade = obj.AddComponent<CanvasGroup>();
        var tile = obj.AddComponent(new BallTileUI { Session = session, BallSystem = balls });
        tile._fadeGroup = fade;

        var name = obj.CreateChild("Name");
        name.Transform.LocalPosition = new System.Numerics.Vector3(0, 74, 0);
        tile._nameTxt = name.AddComponent(new TextWidget { Size = new Vector2(TILE_WIDTH - 8, 34), FontSize = 28, Color = Looks.Ink, ShrinkToFit = true });

        var icon = obj.CreateChild("Icon");
        icon.Transform.LocalPosition = new System.Numerics.Vector3(0, 33, 0);
        tile._img = icon.AddComponent(new ImageWidget { Size = new Vector2(50, 50), Style = new ShapeStyle(ColorRgba.White, ShapeKind.Circle), BlocksPointer = false });

        // A row apart for each of them at the smallest text size.
        tile._speedTxt = TileValue(obj, "Speed", -2);
        tile._earningTxt = TileValue(obj, "Earning", -26);
        tile._countTxt = TileValue(obj, "Count", -50);

        // The coin and the amount share the row without sharing room: the amount starts right of
        // the coin and shrinks rather than reach past the tile.
        var price = obj.CreateChild("Price");
        price.Transform.LocalPosition = new System.Numerics.Vector3(0, -75, 0);
        var coin = price.CreateChild("Coin");
        // The coin sits near the tile's left edge, so that the amount has room for "4,000,000" in
        // full at a size that reads.
        coin.Transform.LocalPosition = new System.Numerics.Vector3(-60, 0, 0);
        coin.AddComponent(new ImageWidget { Size = new Vector2(28, 28), BlocksPointer = false, Style = Looks.Coin });
        var priceText = price.CreateChild("Amount");
        priceText.Transform.LocalPosition = new System.Numerics.Vector3(14, 0, 0);
        priceText.AddComponent(new TextWidget { Size = new Vector2(116, 34), FontSize = 30, Color = Looks.Gold, Outline = true, Alignment = TextAlignment.Left, ShrinkToFit = true });
        priceText.AddComponent(new NumberText { _maxLength = NumberText.SHORT_DIGITS });
        tile._priceGroup = price;

        var video = obj.CreateChild("Video Offer");
        video.Transform.LocalPosition = new System.Numerics.Vector3(0, -75, 0);
        video.AddComponent(new TextWidget { Size = new Vector2(150, 40), FontSize = 28, Text = "Video", Color = Looks.Muted });
        video.SetActive(false);
        tile._watchVideoGroup = video;

        var highlight = obj.CreateChild("Highlight");
        highlight.AddComponent(new ImageWidget { Size = new Vector2(TILE_WIDTH + 12, 202), BlocksPointer = false, Style = Looks.Highlight });
        highlight.SetActive(false);
        tile._highlightGroup = highlight;
    }));

    private static BallUpgradePopOverPanel PopOver(SceneObject parent, GameSession session, BallSystem balls)
    {
        const float y = 150;
        var backing = Ui.Image(parent, "Ball Pop-over", GameScreen.Width / 2f, y, GameScreen.Width - 30, 270, Looks.Panel);
        var obj = backing.Owner;
        var pointer = Ui.Image(obj, "Pointer", 100, y + 143, 44, 44, new ShapeStyle(Looks.Panel.Color, ShapeKind.Box) { Pattern = ShapePattern.None }, blocksPointer: false);
        pointer.Owner.Transform.LocalRotation = 45;
        var popOver = obj.AddComponent(new BallUpgradePopOverPanel { Session = session, BallSystem = balls });
        popOver._popOverPoint = pointer.Owner;
        popOver._speedBtn = UpgradeButton(obj, "Speed Button", 185, y, session);
        popOver._earningBtn = UpgradeButton(obj, "Earning Button", 540, y, session);
        popOver._countBtn = UpgradeButton(obj, "Count Button", 895, y, session);
        popOver.anim = Popups.ShowHideAnimator(obj, session);
        obj.SetActive(false);
        return popOver;
    }

    private static PartUpgradeBtn UpgradeButton(SceneObject parent, string name, float x, float y, GameSession session)
    {
        var upgrade = PricedButton(new PartUpgradeBtn { Session = session }, parent, name, x, y, new System.Numerics.Vector2(320, 230), priceY: y - 78, coin: 46, priceSize: 42);
        upgrade._titleTxt = Ui.Text(upgrade.Owner, "Title", x, y + 80, 300, 54, "", 40, Looks.Ink, outline: true);
        upgrade._valueTxt = Fitting(Ui.Text(upgrade.Owner, "Value", x, y + 28, 300, 50, "", 40, Looks.Gold));
        upgrade._lvlTxt = Ui.Text(upgrade.Owner, "Level", x, y - 22, 300, 44, "", 32, Looks.Ink);
        return upgrade;
    }

    private static TextWidget TileValue(SceneObject tile, string name, float y)
    {
        var obj = tile.CreateChild(name);
        obj.Transform.LocalPosition = new System.Numerics.Vector3(0, y, 0);
        return obj.AddComponent(new TextWidget { Size = new Vector2(TILE_WIDTH - 8, 24), FontSize = GameScreen.MinTextSize, Color = Looks.Ink, ShrinkToFit = true });
    }

    private static TextWidget Fitting(TextWidget text)
    {
        text.ShrinkToFit = true;
        return text;
    }

    /// <summary>A step-selling button: its two looks, its coin price, and the "Free" that stands in its place for a step not sold for coins.</summary>
    private static T PricedButton<T>(T component, SceneObject parent, string name, float x, float y, System.Numerics.Vector2 size, float priceY, float coin, float priceSize)
        where T : PricedStepBtn
    {
        var button = Ui.Button(parent, name, x, y, size.X, size.Y, Looks.Usable);
        var priced = button.Owner.AddComponent(component);
        priced.normalSprite = Looks.Usable;
        priced.disableSprite = Looks.Unusable;
        // The coin and the amount share the row without sharing room: the amount starts right of the
        // coin and shrinks rather than reach past the button, whatever the price.
        var price = Ui.Object(button.Owner, "Price", x, priceY);
        var coinX = x - size.X * 0.22f;
        Ui.Image(price, "Coin", coinX, priceY, coin, coin, Looks.Coin, blocksPointer: false);
        var left = coinX + coin / 2 + 10;
        var right = x + size.X / 2 - 14;
        priced._priceTxt = Fitting(Ui.Text(price, "Price", (left + right) / 2, priceY, right - left, priceSize * 1.4f, "", priceSize, Looks.Gold, TextAlignment.Left, outline: true));
        priced._priceGroup = price;
        // A step not sold for coins is taken at no cost: there is no advert service to watch one.
        var video = Ui.Object(button.Owner, "Free Offer", x, priceY);
        Ui.Text(video, "Label", x, priceY, size.X - 28, priceSize * 1.4f, StepText.FREE, priceSize, Looks.Ink, outline: true);
        video.SetActive(false);
        priced._watchVideoGroup = video;
        return priced;
    }
}
