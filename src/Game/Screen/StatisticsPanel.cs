using System.Globalization;
using Strikefield.Engine.UI;
using Strikefield.Game.Session;

namespace Strikefield.Game.Screen;

/// <summary>
/// The statistics of the save, one row each, with the export and import of the whole save. The rows
/// are written when the panel opens and twice a second while it is up; its Export and Import buttons
/// are the save's <see cref="SaveTransferButtons"/>.
/// </summary>
public sealed class StatisticsPanel : ShowHideable
{
    public const string NO_TRANSFER = SaveTransferButtons.NO_TRANSFER;

    private const float REFRESH_SECONDS = 0.5f;

    public required GameSession Session { get; init; }

    /// <summary>Editor data: one text per row, in the order of <see cref="Rows"/>.</summary>
    internal TextWidget[] _values = [];

    /// <summary>Editor data: where the export's and import's answers are shown.</summary>
    internal TextWidget? _message;

    private float _sinceRefresh;

    private SaveTransferButtons? _transfer;

    /// <summary>The row names, in the order shown.</summary>
    public static readonly IReadOnlyList<string> Rows =
    [
        "Coins earned", "  from balls", "  from taps", "  from rewards", "Strikes", "Blocks broken",
        "Levels completed", "Highest level", "Steps bought", "Coins spent", "Balls owned",
        "Time played", "This session", "Best coins/s",
    ];

    /// <summary>The message shown last, for the player and for tests.</summary>
    public string Message => Transfer.Message;

    private SaveTransferButtons Transfer => _transfer ??= new SaveTransferButtons(Session, _message);

    public override void Show(bool animate, Action? completed)
    {
        Transfer.Reset();
        Refresh();
        base.Show(animate, completed);
    }

    public void OnClickExport()
    {
        if (AcceptsPresses)
        {
            Transfer.Export();
        }
    }

    public void OnClickImport()
    {
        if (AcceptsPresses)
        {
            Transfer.Import();
        }
    }

    /// <summary>The texts of the rows, in the order of <see cref="Rows"/>.</summary>
    public static string[] Values(GameSession session)
    {
        var s = session.Statistics;
        return
        [
            Count(s.CoinsEarned), Count(s.CoinsFromBalls), Count(s.CoinsFromTaps), Count(s.CoinsFromRewards),
            Count(s.Strikes), Count(s.BlocksBroken), Count(s.LevelsCompleted), Count(s.HighestLevel),
            Count(s.StepsBought), Count(s.CoinsSpent), Count(BallsOwned(session)),
            Duration(s.SecondsPlayed), Duration(s.SecondsThisSession),
            s.BestCoinsPerSecond.ToString("0.0", CultureInfo.InvariantCulture),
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

            var count = session.Groups.Track(entry.groupId).Find(Balls.BallSystem.COUNT);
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
        if (_sinceRefresh >= REFRESH_SECONDS)
        {
            Refresh();
        }
    }

    private static string Count(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    private void Refresh()
    {
        _sinceRefresh = 0;
        var values = Values(Session);
        for (var i = 0; i < _values.Length && i < values.Length; i++)
        {
            _values[i].Text = values[i];
        }
    }
}
