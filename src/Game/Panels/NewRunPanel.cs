using System.Globalization;
using System.Numerics;
using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Runs;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Game.Panels;

/// <summary>
/// The new runs: the stars in hand, the run in play and what it would pay, the permanent shop, and
/// the button that starts a new run. That button only asks: a second view says what a new run resets
/// and what it keeps, and only its own button there starts it (after the save is backed up).
/// </summary>
public sealed class NewRunPanel : ShowHideable
{
    private const float REFRESH_SECONDS = 0.5f;

    /// <summary>The longest number of coins written out as it is, in the short form.</summary>
    private const int COIN_DIGITS = 4;

    /// <summary>The first permanent row, from the card's middle, and the room between rows.</summary>
    private const float FIRST_ROW_Y = 130;
    private const float ROW_SPACING = 125;

    public required GameSession Session { get; init; }

    // The panel's parts, as Create made them: the stars line, the run in play, the answer of the
    // last press, one row per permanent ladder (in the order of PermanentUpgrades.All) and one that
    // buys a star for coins, the button that asks for a new run with its face and label, the panel's
    // own view and the confirmation that takes its place, and the confirmation's line of what is kept.
    private readonly TextWidget _starsTxt;

    private readonly TextWidget _runTxt;

    private readonly TextWidget _message;

    private readonly IReadOnlyList<PermanentRow> _rows;

    private readonly PermanentRow _exchange;

    private readonly ImageWidget _startFace;

    private readonly TextWidget _startLabel;

    private readonly SceneObject _mainView;

    private readonly SceneObject _confirmView;

    private readonly TextWidget _keptTxt;

    private NewRunPanel(Parts parts)
    {
        (_starsTxt, _runTxt, _message, _rows, _exchange, _startFace, _startLabel, _mainView, _confirmView, _keptTxt) =
            (parts.Stars, parts.Run, parts.Message, parts.Rows, parts.Exchange, parts.StartFace, parts.StartLabel, parts.MainView, parts.ConfirmView, parts.Kept);
        BackButton = parts.Close;
    }

    /// <summary>
    /// Makes the panel, closed, under <paramref name="parent"/>: the card in the middle of the screen
    /// with the stars, the run in play, a row for each permanent ladder and one for a star bought with
    /// coins, the start button, and the confirmation that takes the shop's place; <paramref name="opening"/>
    /// adds the animator it opens and closes with.
    /// </summary>
    public static NewRunPanel Create(SceneObject parent, GameSession session, NewRunLooks looks, Func<SceneObject, Animator?> opening)
    {
        ArgumentNullException.ThrowIfNull(looks);
        ArgumentNullException.ThrowIfNull(opening);
        var ink = looks.Panel.Ink;
        var root = ScreenParts.Backdrop(parent, "New Run Panel", looks.Panel.Dim);
        var card = ScreenParts.Part(root, "Card", Vector2.Zero);
        card.AddComponent(new ImageWidget { Size = new Vector2(920, 1400), CornerRadius = 40, Style = looks.Panel.Card });
        ScreenParts.Label(card, "Title", new Vector2(0, 630), new Vector2(800, 90), "New run", 64, looks.Panel.Title, outline: true);
        var stars = ScreenParts.Label(card, "Stars", new Vector2(0, 535), new Vector2(800, 70), "Stars: 0", 52, looks.Panel.Title, outline: true);

        var main = ScreenParts.Part(card, "Main View", Vector2.Zero);
        var run = ScreenParts.Label(main, "Run", new Vector2(0, 385), new Vector2(840, 190), "", 36, ink);
        run.Wrap = true;
        ScreenParts.Label(main, "Shop Title", new Vector2(0, 235), new Vector2(840, 60), "Permanent upgrades (kept by every run)", 40, looks.Muted);
        var rows = new List<PermanentRow>();
        for (var i = 0; i < PermanentUpgrades.All.Count; i++)
        {
            rows.Add(ShopRow(main, PermanentUpgrades.All[i].Name, FIRST_ROW_Y - (i * ROW_SPACING), looks));
        }

        var exchange = ShopRow(main, "Star", FIRST_ROW_Y - (PermanentUpgrades.All.Count * ROW_SPACING), looks);
        var (start, startLabel) = Button(main, "Start New Run Button", new Vector2(0, -245), new Vector2(640, 120), looks.Claim, new Vector2(600, 120), "Start a new run", 54, looks.Panel.OnUsable);
        startLabel.Outline = true;
        startLabel.ShrinkToFit = true;

        // The confirmation stands where the shop was: what goes, what stays, and its two buttons.
        var confirm = ScreenParts.Part(card, "Confirm View", Vector2.Zero);
        ScreenParts.Label(confirm, "Question", new Vector2(0, 420), new Vector2(840, 80), "Start a new run?", 56, looks.Panel.Title, outline: true);
        ScreenParts.Label(confirm, "Reset", new Vector2(0, 255), new Vector2(840, 200), RESET_TEXT, 40, ink).Wrap = true;
        var kept = ScreenParts.Label(confirm, "Kept", new Vector2(0, 40), new Vector2(840, 200), KeptText(0), 40, ink);
        kept.Wrap = true;
        // Cancel stands where the start button was and the yes lies below it, so that a double click
        // on the start button asks and then cancels: it never starts a run.
        var (yes, yesLabel) = Button(confirm, "Confirm New Run Button", new Vector2(0, -375), new Vector2(640, 110), looks.Claim, new Vector2(600, 110), "Yes, start a new run", 50, looks.Panel.OnUsable);
        yesLabel.Outline = true;
        yesLabel.ShrinkToFit = true;
        var (no, _) = Button(confirm, "Cancel Button", new Vector2(0, -245), new Vector2(640, 120), looks.Panel.Decline, new Vector2(600, 120), "Cancel", 48, ink);
        confirm.SetActive(false);

        var message = ScreenParts.Label(card, "Message", new Vector2(0, -490), new Vector2(860, 110), "", 32, ink);
        message.Wrap = true;
        var (close, _) = Button(card, "Close Button", new Vector2(0, -590), new Vector2(240, 110), looks.Panel.Decline, new Vector2(240, 110), "Close", 48, ink);

        var panel = root.AddComponent(new NewRunPanel(new Parts(stars, run, message, rows, exchange, start.Owner.GetComponent<ImageWidget>()!, startLabel, main, confirm, kept, close))
        {
            Session = session,
            OpenLook = looks.Panel.Usable,
            ClosedLook = looks.Waiting,
        });
        for (var i = 0; i < rows.Count; i++)
        {
            var row = i;
            rows[i].Buy.AddListener(() => panel.OnClickBuy(row));
        }

        exchange.Buy.AddListener(panel.OnClickBuyStar);
        start.AddListener(panel.OnClickStart);
        yes.AddListener(panel.OnClickConfirm);
        no.AddListener(panel.OnClickCancel);
        close.AddListener(panel.Exit);
        opening(root);
        root.SetActive(false);
        return panel;
    }

    /// <summary>A button with its face and, a little narrower so that a shrunk text keeps clear of the edge, its label.</summary>
    private static (ButtonWidget Button, TextWidget Label) Button(SceneObject parent, string name, Vector2 at, Vector2 size, ShapeStyle face, Vector2 labelSize, string label, float textSize, ColorRgba ink)
    {
        var obj = ScreenParts.Part(parent, name, at);
        obj.AddComponent(new ImageWidget { Size = size, Style = face });
        var button = obj.AddComponent(new ButtonWidget { Size = size });
        return (button, ScreenParts.Label(obj, "Label", Vector2.Zero, labelSize, label, textSize, ink));
    }

    /// <summary>A row of the permanent shop: what it gives, left, and its buy button with the price, right.</summary>
    private static PermanentRow ShopRow(SceneObject main, string name, float y, NewRunLooks looks)
    {
        var value = ScreenParts.Label(main, name + " Value", new Vector2(-440, y), new Vector2(520, 100), "", 40, looks.Panel.Ink, alignment: TextAlignment.Left);
        value.Pivot = new Vector2(0, 0.5f);
        value.ShrinkToFit = true;
        var (buy, price) = Button(main, name + " Buy Button", new Vector2(270, y), new Vector2(260, 100), looks.Panel.Usable, new Vector2(240, 100), "", 44, looks.Panel.OnUsable);
        price.Outline = true;
        price.ShrinkToFit = true;
        return new PermanentRow(value, buy, buy.Owner.GetComponent<ImageWidget>()!, price);
    }

    /// <summary>The face of a button the player can press now.</summary>
    public required ShapeStyle OpenLook { get; init; }

    /// <summary>The face of a button that waits: a step the stars cannot pay, a run not yet open.</summary>
    public required ShapeStyle ClosedLook { get; init; }

    private float _sinceRefresh;

    /// <summary>Whether the confirmation is up.</summary>
    public bool Confirming => _confirmView.ActiveSelf;

    /// <summary>The answer to the last press, for the player and for tests.</summary>
    public string Message => _message.Text;

    public override void Show(bool animate, Action? completed)
    {
        SetConfirming(false);
        Say("");
        Refresh();
        base.Show(animate, completed);
    }

    /// <summary>The back key: leaves the confirmation when it is up, else closes the panel.</summary>
    public override bool Back()
    {
        if (Confirming && AcceptsPresses)
        {
            OnClickCancel();
            return true;
        }

        return base.Back();
    }

    public void OnClickBuy(int row)
    {
        if (!AcceptsPresses || row < 0 || row >= PermanentUpgrades.All.Count)
        {
            return;
        }

        var upgrade = PermanentUpgrades.All[row];
        Say(Session.BuyPermanentStep(upgrade) ? $"{upgrade.Name} is now {Describe(upgrade, Session.Runs.Step(upgrade))}." : NotBought(upgrade));
        Refresh();
    }

    /// <summary>Buys a star for coins, or says why not.</summary>
    public void OnClickBuyStar()
    {
        if (!AcceptsPresses)
        {
            return;
        }

        var c = CultureInfo.InvariantCulture;
        Say(Session.BuyStar() ? string.Create(c, $"Bought a star for {RunLoop.STAR_PRICE:N0} coins; you have {Session.Runs.Stars:N0} {(Session.Runs.Stars == 1 ? "star" : "stars")}.")
            : Session.IsPaused ? "The shop sells again when the game runs."
            : string.Create(c, $"A star costs {RunLoop.STAR_PRICE:N0} coins; you have {Session.Wallet.Coins:N0}."));
        Refresh();
    }

    /// <summary>Asks for a new run: the confirmation comes up, once the run may end.</summary>
    public void OnClickStart()
    {
        if (!AcceptsPresses)
        {
            return;
        }

        if (!RunLoop.IsOpen(Session.Level.CompletedLevel))
        {
            Say($"A new run opens once level {RunLoop.OPENING_LEVEL} is completed.");
            return;
        }

        Say("");
        SetConfirming(true);
        Refresh();
    }

    /// <summary>The confirmation's own button: backs the save up and starts the new run, or says why not.</summary>
    public void OnClickConfirm()
    {
        if (!AcceptsPresses || !Confirming)
        {
            return;
        }

        var outcome = Session.StartNewRun();
        Say(outcome.Message);
        if (!outcome.Started)
        {
            SetConfirming(false);
        }
    }

    public void OnClickCancel()
    {
        if (AcceptsPresses)
        {
            SetConfirming(false);
        }
    }

    /// <summary>What a new run resets and what it keeps, as the confirmation says it.</summary>
    public static string KeptText(int stars) => string.Create(CultureInfo.InvariantCulture,
        $"Kept: your stars, {stars} more from this run, the permanent upgrades, the statistics and the settings. The save is backed up first.");

    public const string RESET_TEXT = "A new run resets the level to 1, the coins, every upgrade step and every ball group unlocked.";

    protected override void OnUpdate()
    {
        _sinceRefresh += Runtime.Clock.RealDeltaTime;
        if (_sinceRefresh >= REFRESH_SECONDS)
        {
            Refresh();
        }
    }

    private string NotBought(PermanentUpgrade upgrade) => Session.IsPaused
        ? "The shop sells again when the game runs."
        : Session.Runs.NextPrice(upgrade) is { } price
        ? string.Create(CultureInfo.InvariantCulture, $"{upgrade.Name} costs {price:N0} stars; you have {Session.Runs.Stars:N0}.")
        : $"{upgrade.Name} is at its top.";

    // Coins as the player chose to read numbers, the short form's "262.1M" by default, as the wallet shows them.
    private string Describe(PermanentUpgrade upgrade, int step)
    {
        var value = upgrade.ValueAt(step);
        return upgrade == PermanentUpgrades.StrikePay
            ? string.Create(CultureInfo.InvariantCulture, $"x{value:0.##}")
            : Coins((long)value);
    }

    private string Coins(long coins) => NumberWriting.Write(coins, Session.Settings.Current.Notation, COIN_DIGITS);

    private void SetConfirming(bool on)
    {
        _confirmView.SetActive(on);
        _mainView.SetActive(!on);
    }

    private void Say(string text) => _message.Text = text;

    private void Refresh()
    {
        _sinceRefresh = 0;
        var runs = Session.Runs;
        var completed = Session.Level.CompletedLevel;
        var stars = RunLoop.StarsFor(completed);
        var c = CultureInfo.InvariantCulture;
        _starsTxt.Text = string.Create(c, $"Stars: {runs.Stars:N0}");
        var statistics = Session.Statistics;
        var played = StatisticsPanel.Duration(statistics.SecondsPlayed - runs.StartSeconds);
        var earned = (statistics.CoinsEarned - runs.StartCoinsEarned).ToString("N0", c);
        var pays = RunLoop.IsOpen(completed) ? $"A new run now pays {stars} stars." : $"New runs open at level {RunLoop.OPENING_LEVEL}.";
        _runTxt.Text = string.Create(c, $"Run {runs.RunsTaken + 1}: {completed} levels completed, {played} played, {earned} coins earned. {pays}");

        for (var i = 0; i < _rows.Count && i < PermanentUpgrades.All.Count; i++)
        {
            var upgrade = PermanentUpgrades.All[i];
            var step = runs.Step(upgrade);
            var row = _rows[i];
            var price = runs.NextPrice(upgrade);
            row.Value.Text = price is null
                ? $"{upgrade.Name}: {Describe(upgrade, step)} MAX"
                : $"{upgrade.Name}: {Describe(upgrade, step)} → {Describe(upgrade, step + 1)}";
            row.Price.Text = price is { } p ? string.Create(c, $"{p:N0} stars") : "MAX";
            var affordable = price is { } q && q <= runs.Stars;
            row.Face.Style = affordable ? OpenLook : ClosedLook;
        }

        _exchange.Value.Text = "+1 star";
        _exchange.Price.Text = Coins(RunLoop.STAR_PRICE) + " coins";
        _exchange.Face.Style = Session.Wallet.Coins >= RunLoop.STAR_PRICE ? OpenLook : ClosedLook;

        var open = RunLoop.IsOpen(completed);
        _startFace.Style = open ? OpenLook : ClosedLook;
        _startLabel.Text = open ? "Start a new run" : string.Create(c, $"New run at level {RunLoop.OPENING_LEVEL}");
        _keptTxt.Text = KeptText(stars);
    }

    /// <summary>One ladder of the permanent shop: what it gives now and next, and its buy button with the price.</summary>
    public sealed record PermanentRow(TextWidget Value, ButtonWidget Buy, ImageWidget Face, TextWidget Price);

    /// <summary>The panel's parts: see the fields of <see cref="NewRunPanel"/>.</summary>
    private sealed record Parts(
        TextWidget Stars,
        TextWidget Run,
        TextWidget Message,
        IReadOnlyList<PermanentRow> Rows,
        PermanentRow Exchange,
        ImageWidget StartFace,
        TextWidget StartLabel,
        SceneObject MainView,
        SceneObject ConfirmView,
        TextWidget Kept,
        ButtonWidget Close);
}
