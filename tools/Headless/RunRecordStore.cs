using System.Globalization;
using System.Text.Json;
using Strikefield.Engine.Preferences;

namespace Strikefield.Headless;

/// <summary>Keeps a run's record and log in its save, and reads them back to go on with the run.</summary>
public static class RunRecordStore
{
    /// <summary>The runner's key for the record of the run, beside the game's own keys.</summary>
    public const string RecordKey = "Headless_Run";

    /// <summary>The runner's key for the run's growing lists.</summary>
    public const string LogKey = "Headless_RunLog";

    public static void WriteRecord(IPreferenceStore store, RunRecord record) => store.SetString(RecordKey, JsonSerializer.Serialize(record, RunRecordJson.Default.RunRecord));

    /// <summary>How many pieces the log is kept in, when it is longer than one stored text may be.</summary>
    public const string LogPartsKey = "Headless_RunLogParts";

    /// <summary>
    /// The longest piece of the log kept under one key: a stored text longer than 65,536 characters is
    /// moved out of the save at its next start, and a run of more than some seventeen hours has a log
    /// longer than that.
    /// </summary>
    public const int LogPieceLength = 60_000;

    /// <summary>
    /// Writes the log under <see cref="LogKey"/>, in pieces of at most <see cref="LogPieceLength"/>
    /// characters when it is longer (the second under "Headless_RunLog_2", and on), their number under
    /// <see cref="LogPartsKey"/>. Only the pieces that changed are written: a minute more changes the last ones.
    /// </summary>
    public static void WriteLog(IPreferenceStore store, RunLog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        var text = JsonSerializer.Serialize(log, RunRecordJson.Default.RunLog);
        var parts = Math.Max(1, (text.Length + LogPieceLength - 1) / LogPieceLength);
        for (var i = 0; i < parts; i++)
        {
            var piece = text.Substring(i * LogPieceLength, Math.Min(LogPieceLength, text.Length - (i * LogPieceLength)));
            var key = PieceKey(i);
            if (!store.HasKey(key) || !string.Equals(store.GetString(key), piece, StringComparison.Ordinal))
            {
                store.SetString(key, piece);
            }
        }

        if (parts > 1 || store.HasKey(LogPartsKey))
        {
            store.SetInt(LogPartsKey, parts);
        }
    }

    private static string PieceKey(int index) => index == 0 ? LogKey : LogKey + "_" + (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The log's whole text, its pieces put together; none when a piece is missing.</summary>
    private static string? ReadLogText(IPreferenceStore store)
    {
        var parts = store.GetInt(LogPartsKey, 1);
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < parts; i++)
        {
            if (!store.HasKey(PieceKey(i)))
            {
                return null;
            }

            text.Append(store.GetString(PieceKey(i)));
        }

        return text.ToString();
    }

    /// <summary>
    /// The run the save holds, checked against what the command line asks; none, with the reason in
    /// <paramref name="problem"/>, when there is no run to go on with or it was another kind of run.
    /// </summary>
    public static ResumedRun? Read(IPreferenceStore store, RunSettings settings, out string? problem)
    {
        problem = null;
        var logText = store.HasKey(RecordKey) ? ReadLogText(store) : null;
        if (logText is null)
        {
            problem = "The save holds no run to go on with: it was not played by the runner, or by one from before runs could be resumed.";
            return null;
        }

        RunRecord? record;
        RunLog? log;
        try
        {
            record = JsonSerializer.Deserialize(store.GetString(RecordKey), RunRecordJson.Default.RunRecord);
            log = JsonSerializer.Deserialize(logText, RunRecordJson.Default.RunLog);
        }
        catch (JsonException e)
        {
            problem = $"The save's record of its run is damaged ({e.Message}); the save itself is left as it is.";
            return null;
        }

        problem = Mismatch(record, log, settings);
        return problem is null ? new ResumedRun(record!, log!) : null;
    }

    private static string? Mismatch(RunRecord? record, RunLog? log, RunSettings settings)
    {
        var c = CultureInfo.InvariantCulture;
        if (record is null || log is null)
        {
            return "The save's record of its run is empty; the save itself is left as it is.";
        }

        if (record.Version != RunRecord.CurrentVersion)
        {
            return string.Create(c, $"The save's run was recorded in another form (version {record.Version}; this runner reads {RunRecord.CurrentVersion}).");
        }

        if (record.Policy != settings.Policy)
        {
            return $"The run was played with --policy {Name(record.Policy)}; go on with the same policy, not {Name(settings.Policy)}.";
        }

        if (record.FrameSeconds != settings.FrameSeconds)
        {
            return string.Create(c, $"The run was played with frames of {record.FrameSeconds} s; go on with the same --frame, not {settings.FrameSeconds} s.");
        }

        if (record.Soak != settings.Soak)
        {
            return record.Soak ? "The run was a soak; go on with --soak." : "The run was not a soak; go on without --soak.";
        }

        // The log is written whenever it grows, in the same commit as the record: the two always agree.
        if (log.Minutes.Count != (int)Math.Floor((record.Played + 1e-6) / 60))
        {
            return string.Create(c, $"The save's record of its run does not match its log ({log.Minutes.Count} minutes recorded for {record.Played:0.#} s played); the save itself is left as it is.");
        }

        return null;
    }

    private static string Name(PolicyKind policy) => policy.ToString().ToLowerInvariant();
}
