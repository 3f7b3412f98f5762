using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Panels;
using Strikefield.Game.Runs;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Game.Scenes;

/// <summary>The new-run panel over the screen, and its star button in the top bar, left of the statistics' "i".</summary>
internal static class NewRunPanels
{
    public const float BUTTON_X = 652;
    public const float BUTTON_WIDTH = 84;

    private const float CARD_Y = 960;
    private const float ROW_SPACING = 125;

    /// <summary>The button's face: a pale star on the reward's purple, apart from the wallet's gold digits beside it.</summary>
    private static readonly ShapeStyle StarLook = Looks.Reward with { PatternColor = Looks.Ink };

    public static NewRunPanel Build(SceneObject parent, GameSession session)
    {
        var cx = GameScreen.Width / 2f;
        var root = Ui.Image(parent, "New Run Panel", cx, GameScreen.Height / 2f, GameScreen.Width, GameScreen.Height, Looks.Dim, cornerRadius: 0).Owner;
        var card = Ui.Image(root, "Card", cx, CARD_Y, 920, 1400, Looks.Panel, cornerRadius: 40).Owner;
        Ui.Text(card, "Title", cx, 1590, 800, 90, "New run", 64, Looks.Gold, outline: true);
        var stars = Ui.Text(card, "Stars", cx, 1495, 800, 70, "Stars: 0", 52, Looks.Gold, outline: true);

        var main = card.CreateChild("Main View");
        var run = Ui.Text(main, "Run", cx, 1345, 840, 190, "", 36, Looks.Ink);
        run.Wrap = true;
        Ui.Text(main, "Shop Title", cx, 1195, 840, 60, "Permanent upgrades (kept by every run)", 40, Looks.Muted);
        var rows = new List<NewRunPanel.PermanentRow>();
        var buttons = new List<ButtonWidget>();
        for (var i = 0; i < PermanentUpgrades.All.Count; i++)
        {
            rows.Add(ShopRow(main, PermanentUpgrades.All[i].Name, 1090 - (i * ROW_SPACING), out var buy));
            buttons.Add(buy);
        }

        var exchange = ShopRow(main, "Star", 1090 - (PermanentUpgrades.All.Count * ROW_SPACING), out var buyStar);

        var start = Ui.Button(main, "Start New Run Button", cx, 715, 640, 120, Looks.Claim);
        var startLabel = Ui.Text(start.Owner, "Label", cx, 715, 600, 120, "Start a new run", 54, ColorRgba.White, outline: true);
        startLabel.ShrinkToFit = true;

        // The confirmation stands where the shop was: what goes, what stays, and its two buttons.
        var confirm = card.CreateChild("Confirm View");
        Ui.Text(confirm, "Question", cx, 1380, 840, 80, "Start a new run?", 56, Looks.Gold, outline: true);
        var reset = Ui.Text(confirm, "Reset", cx, 1215, 840, 200, NewRunPanel.RESET_TEXT, 40, Looks.Ink);
        reset.Wrap = true;
        var kept = Ui.Text(confirm, "Kept", cx, 1000, 840, 200, NewRunPanel.KeptText(0), 40, Looks.Ink);
        kept.Wrap = true;
        // Cancel stands where the start button was and the yes lies below it, so that a double click
        // on the start button asks and then cancels: it never starts a run.
        var yes = Ui.Button(confirm, "Confirm New Run Button", cx, 585, 640, 110, Looks.Claim);
        Ui.Text(yes.Owner, "Label", cx, 585, 600, 110, "Yes, start a new run", 50, ColorRgba.White, outline: true).ShrinkToFit = true;
        var no = Ui.Button(confirm, "Cancel Button", cx, 715, 640, 120, Looks.Decline);
        Ui.Text(no.Owner, "Label", cx, 715, 600, 120, "Cancel", 48, Looks.Ink);
        confirm.SetActive(false);

        var message = Ui.Text(card, "Message", cx, 470, 860, 110, "", 32, Looks.Ink);
        message.Wrap = true;
        var close = Ui.Button(card, "Close Button", cx, 370, 240, 110, Looks.Decline);
        Ui.Text(close.Owner, "Label", cx, 370, 240, 110, "Close", 48, Looks.Ink);

        var panel = root.AddComponent(new NewRunPanel(new NewRunPanel.Parts(stars, run, message, rows, exchange, start.Owner.GetComponent<ImageWidget>()!, startLabel, main, confirm, kept, close))
        {
            Session = session,
            OpenLook = Looks.Usable,
            ClosedLook = Looks.Unusable,
        });
        for (var i = 0; i < buttons.Count; i++)
        {
            var row = i;
            buttons[i].AddListener(() => panel.OnClickBuy(row));
        }

        buyStar.AddListener(panel.OnClickBuyStar);
        start.AddListener(panel.OnClickStart);
        yes.AddListener(panel.OnClickConfirm);
        no.AddListener(panel.OnClickCancel);
        close.AddListener(panel.Exit);
        Popups.ShowHideAnimator(root, session);
        root.SetActive(false);
        return panel;
    }

    /// <summary>A row of the permanent shop: what it gives, left, and its buy button with the price, right.</summary>
    private static NewRunPanel.PermanentRow ShopRow(SceneObject main, string name, float y, out ButtonWidget buy)
    {
        var value = Ui.Text(main, name + " Value", 100, y, 520, 100, "", 40, Looks.Ink, TextAlignment.Left);
        value.Pivot = new System.Numerics.Vector2(0, 0.5f);
        value.ShrinkToFit = true;
        buy = Ui.Button(main, name + " Buy Button", 810, y, 260, 100, Looks.Usable);
        var price = Ui.Text(buy.Owner, "Label", 810, y, 240, 100, "", 44, ColorRgba.White, outline: true);
        price.ShrinkToFit = true;
        return new NewRunPanel.PermanentRow(value, buy, buy.Owner.GetComponent<ImageWidget>()!, price);
    }

    /// <summary>The star button that opens the panel, left of the statistics' "i".</summary>
    public static ButtonWidget TopBarButton(SceneObject bar, NewRunPanel panel)
    {
        var y = GameScreen.Height - 62;
        var button = Ui.Button(bar, "New Run Button", BUTTON_X, y, BUTTON_WIDTH, 84, StarLook);
        button.AddListener(panel.Toggle);
        return button;
    }
}
