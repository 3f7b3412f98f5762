using System.Globalization;
using System.Numerics;
using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Play;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Panels;

/// <summary>
/// The statistics of the save, one row each, with the export and import of the whole save. The rows
/// are written when the panel opens and twice a second while it is up; its Export and Import buttons
/// are the save's <see cref="SaveTransferButtons"/>. Counts have room for every digit: the short form
/// and the full notation both write them in groups of three, and scientific notation writes them as it
/// writes every other number.
/// </summary>
public sealed class StatisticsPanel : SaveTransferPanel
{
    public const string NO_TRANSFER = SaveTransferButtons.NO_TRANSFER;

    private const float REFRESH_SECONDS = 0.5f;

    private const float CARD_WIDTH = 920;
    private const float CARD_HEIGHT = 1400;

    /// <summary>Between a row's label or value and the card's edge beside it.</summary>
    private const float ROW_MARGIN = 40;

    private const float FIRST_ROW_Y = 540;
    private const float ROW_STEP = 58;

    /// <summary>One text per row, in the order of <see cref="Rows"/>.</summary>
    private readonly TextWidget[] _values;

    private float _sinceRefresh;

    private NumberNotation _notation;

    /// <summary>The row names, in the order shown.</summary>
    public static readonly IReadOnlyList<string> Rows =
    [
        "Coins earned", "  from balls", "  from taps", "  from rewards", "Strikes", "Blocks broken",
        "Levels completed", "Highest level", "Steps bought", "Coins spent", "Balls owned",
        "Time played", "This session", "Best coins/s",
    ];

    private StatisticsPanel(TextWidget message, TextWidget[] values)
        : base(message) => _values = values;

    /// <summary>
    /// Makes the panel, closed, under <paramref name="parent"/>: the card in the middle of the screen
    /// with a row for each figure, the message line and the transfer buttons; <paramref name="opening"/>
    /// adds the animator it opens and closes with.
    /// </summary>
    public static StatisticsPanel Create(SceneObject parent, GameSession session, PanelLooks looks, Func<SceneObject, Animator?> opening)
    {
        ArgumentNullException.ThrowIfNull(looks);
        ArgumentNullException.ThrowIfNull(opening);
        var (root, card) = MakeCard(parent, "Statistics Panel", "Statistics", Vector2.Zero, new Vector2(CARD_WIDTH, CARD_HEIGHT), titleY: 630, looks);
        var values = new TextWidget[Rows.Count];
        var rowSize = new Vector2(480, ROW_STEP);
        for (var i = 0; i < values.Length; i++)
        {
            // The label from the card's left edge, its value up to the card's right edge.
            var label = ScreenParts.Label(card, "Row " + Rows[i].Trim(), Vector2.Zero, rowSize, Rows[i], 40, looks.Ink, alignment: TextAlignment.Left);
            label.Pivot = new Vector2(0, 0.5f);
            label.Place(new Vector2(0, 0.5f), new Vector2(ROW_MARGIN, FIRST_ROW_Y - (i * ROW_STEP)));
            var value = ScreenParts.Label(label.Owner, "Value", new Vector2(CARD_WIDTH - (2 * ROW_MARGIN), 0), new Vector2(380, ROW_STEP), "", 40, looks.Ink, alignment: TextAlignment.Right);
            value.Pivot = new Vector2(1, 0.5f);
            values[i] = value;
        }

        // Over the room between the last row and the buttons.
        var message = MakeMessage(card, new Vector2(0, -374), new Vector2(860, 220), looks);
        var panel = root.AddComponent(new StatisticsPanel(message, values) { Session = session });
        panel.MakeTransferButtons(card, y: -560, looks);
        opening(root);
        root.SetActive(false);
        return panel;
    }

    public override void Show(bool animate, Action? completed)
    {
        Refresh();
        base.Show(animate, completed);
    }

    /// <summary>The texts of the rows, in the order of <see cref="Rows"/>.</summary>
    public static string[] Values(GameSession session)
    {
        var s = session.Statistics;
        var notation = session.Settings.Current.Notation;
        string Count(long n) => notation == NumberNotation.Scientific ? NumberWriting.Write(n, notation, -1) : n.ToString("N0", CultureInfo.InvariantCulture);
        return
        [
            Count(s.CoinsEarned), Count(s.CoinsFromBalls), Count(s.CoinsFromTaps), Count(s.CoinsFromRewards),
            Count(s.Strikes), Count(s.BlocksBroken), Count(s.LevelsCompleted), Count(s.HighestLevel),
            Count(s.StepsBought), Count(s.CoinsSpent), Count(BallsOwned(session)),
            Duration(s.SecondsPlayed), Duration(s.SecondsThisSession),
            Rate(s.BestCoinsPerSecond, notation),
        ];
    }

    /// <summary>The balls of every unlocked group: each group's current Count.</summary>
    public static int BallsOwned(GameSession session)
    {
        var owned = 0;
        foreach (var entry in session.Balls)
        {
            if (session.Groups.IsLocked(entry.groupId, out _))
            {
                continue;
            }

            var count = session.Groups.Track(entry.groupId).Find(BallSystem.COUNT);
            owned += count is null ? 0 : (int)count.Value;
        }

        return owned;
    }

    /// <summary>Hours, minutes and seconds: "2:05:09".</summary>
    public static string Duration(double seconds)
    {
        var whole = (long)Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", whole / 3600, whole / 60 % 60, whole % 60);
    }

    protected override void OnUpdate()
    {
        _sinceRefresh += Runtime.Clock.RealDeltaTime;
        if (_sinceRefresh >= REFRESH_SECONDS || Session.Settings.Current.Notation != _notation)
        {
            Refresh();
        }
    }

    /// <summary>A rate with its tenths: "12.5", "12,345.6" in full, "1.23e4" in scientific notation from 10,000.</summary>
    private static string Rate(double rate, NumberNotation notation) => notation switch
    {
        NumberNotation.Scientific when rate >= NumberWriting.SCIENTIFIC_FROM => rate.ToString("0.00e0", CultureInfo.InvariantCulture),
        NumberNotation.Full => rate.ToString("#,0.0", CultureInfo.InvariantCulture),
        _ => rate.ToString("0.0", CultureInfo.InvariantCulture),
    };

    private void Refresh()
    {
        _sinceRefresh = 0;
        _notation = Session.Settings.Current.Notation;
        var values = Values(Session);
        for (var i = 0; i < _values.Length && i < values.Length; i++)
        {
            _values[i].Text = values[i];
        }
    }
}
