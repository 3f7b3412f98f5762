using System.Globalization;

namespace Strikefield.Headless;

/// <summary>The lines a run prints: a progress line now and then, and the summary at its end.</summary>
public static class RunReport
{
    public static string Progress(HeadlessRun run, TimeSpan real) => string.Create(CultureInfo.InvariantCulture,
        $"played {Clock(run.Played)} ({run.Frame} frames)  x{SpeedUp(run, real):0}  level {run.Session.Level.CompletedLevel}  wallet {run.Session.Wallet.Coins}  balls {run.Watch.Live}  steps {run.StepsBought}  heap {Megabytes(GC.GetTotalMemory(false)):0.0} MB  frame {run.Recorder.MeanFrameMilliseconds:0.000} ms{NotSaving(run)}");

    // While the save cannot be written, every progress line says so, as the game's screen does.
    private static string NotSaving(HeadlessRun run) =>
        run.Store is Engine.Preferences.SqlitePreferenceStore { NotSavingCause: { } cause } ? $"  NOT SAVING: {cause}" : "";

    public static IEnumerable<string> Summary(HeadlessRun run, TimeSpan real)
    {
        var recorder = run.Recorder;
        var c = CultureInfo.InvariantCulture;
        yield return string.Create(c, $"played:          {Clock(run.Played)} ({run.Frame} frames; the game's own clock {Clock(run.GameClock)})");
        if (run.Parts > 1)
        {
            yield return string.Create(c, $"resumed:         part {run.Parts} of the run, from {Clock(run.PlayedBefore)} played; the real time, speed-up, memory and frame times are this part's");
        }

        yield return string.Create(c, $"real time:       {real.TotalSeconds:0.0} s");
        yield return string.Create(c, $"speed-up:        x{SpeedUp(run, real):0}");
        yield return string.Create(c, $"levels:          {run.Session.Level.CompletedLevel} completed");
        yield return string.Create(c, $"wallet:          {run.Session.Wallet.Coins} coins");
        // A resumed run whose length was already played counts nothing of its own: the watch saw no
        // frame, so a count of balls or a per-frame figure would only be noise.
        var played = recorder.Frames > 0;
        yield return played
            ? string.Create(c, $"balls:           {run.Watch.Live} in flight, {run.Watch.Escaped} escaped, {run.Watch.Slid} slid along a wall (longest slide {run.Watch.LongestSlide:0.00} s)")
            : "balls:           not counted: no frame was played in this part";
        if (run.Policy is { } policy)
        {
            yield return string.Create(c, $"steps bought:    {policy.StepsBought} for {policy.CoinsSpent} coins, {policy.VideoStepsTaken} video steps taken; {policy.RewardsCollected} rewards collected");
            yield return string.Create(c, $"dead steps:      {policy.DeadSteps} gave nothing{(policy.DeadSteps > 0 ? ", the first " + string.Join("; ", policy.DeadStepNames) : "")}");
        }

        foreach (var line in BalanceLines(run))
        {
            yield return line;
        }

        foreach (var line in RunLines(run))
        {
            yield return line;
        }

        if (run.Soak is { } soak)
        {
            yield return string.Create(c, $"soak:            group {soak.GroupId} at speed {soak.Speed:0.##}, {soak.BallCount} balls of radius {soak.Radius:0.###}");
        }

        var allocated = played
            ? string.Create(c, $"{GC.GetTotalAllocatedBytes() / (double)recorder.Frames:0} bytes allocated per frame")
            : "no frame was played in this part";
        yield return string.Create(c, $"managed heap:    {Megabytes(GC.GetTotalMemory(true)):0.0} MB after a full collection; {allocated}");
        yield return string.Create(c, $"frame time:      {recorder.MeanFrameMilliseconds:0.000} ms on average, {recorder.MaxFrameMilliseconds:0.0} ms at most");
        foreach (var hour in recorder.Hours)
        {
            yield return string.Create(c, $"  hour {hour.Hour,3}:      heap {Megabytes(hour.ManagedHeapBytes):0.0} MB, frame {hour.MeanFrameMilliseconds:0.000} ms on average, {hour.MaxFrameMilliseconds:0.0} ms at most");
        }

        if (run.Watch.FirstEscape is { } escape)
        {
            yield return "first escape:    " + escape;
        }

        yield return string.Create(c, $"log:             {run.Log.Errors} errors, {run.Log.Warnings} warnings");
    }

    /// <summary>
    /// The game's runs, one line each (its length, levels, coins and the stars it paid, and how soon it
    /// reached the top level of the run before it), then whether each run did so sooner than the one before.
    /// </summary>
    private static IEnumerable<string> RunLines(HeadlessRun run)
    {
        var c = CultureInfo.InvariantCulture;
        var watch = run.Runs;
        if (watch.Ended.Count == 0 && run.NewRuns is null)
        {
            yield break;
        }

        var runs = watch.Ended.Append(watch.Current(run.Played, 0)).ToList();
        yield return string.Create(c, $"new runs:        {watch.Ended.Count} taken; {run.Session.Runs.StarsEarned} stars earned, {run.Session.Runs.StarsBought} bought with coins, {run.Session.Runs.Stars} in hand; {run.NewRuns?.PermanentStepsBought ?? 0} permanent steps bought (Strike Pay x{run.Session.Runs.StrikePayMultiplier:0}, starting coins {run.Session.Runs.StartingCoins})");
        var sooner = 0;
        var judged = 0;
        var undecided = false;
        // The new runs, from the first, that each reached the last run's top sooner than that run did;
        // the first that did not is where the loop ends.
        var soonerInARow = 0;
        int? loopEnds = null;
        for (var i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            var inPlay = i == runs.Count - 1 ? ", in play" : "";
            var stars = i == runs.Count - 1 ? "" : string.Create(c, $", {r.Stars} stars");
            var reached = "";
            if (i > 0)
            {
                var previous = runs[i - 1];
                var previousTook = previous.TookToTop;
                reached = r.ReachedPreviousTop is { } at
                    ? string.Create(c, $"; level {previous.Levels} after {Clock(at)} (run {previous.Number} took {Clock(previousTook)})")
                    : string.Create(c, $"; level {previous.Levels} not reached");
                // The run in play is judged once it is decided: it reached the level, or it has played
                // longer than the run before took, so that a run the simulation's end cut short counts neither way.
                if (r.ReachedPreviousTop is null && i == runs.Count - 1 && r.Length < previousTook)
                {
                    undecided = true;
                }
                else
                {
                    judged++;
                    if (r.ReachedPreviousTop is { } soon && soon < previousTook)
                    {
                        sooner++;
                        soonerInARow += loopEnds is null ? 1 : 0;
                    }
                    else
                    {
                        loopEnds ??= r.Number;
                    }
                }
            }

            var pay = r.StrikePay > 0 ? string.Create(c, $", Strike Pay x{r.StrikePay:0}") : "";
            yield return string.Create(c, $"  run {r.Number,2}:        {Clock(r.Length)} from {Clock(r.Start)}, {r.Levels} levels, {r.Coins} coins earned{stars}{pay}{reached}{inPlay}");
        }

        var open = undecided ? " (the run in play has not got there yet, nor played as long)" : "";
        yield return string.Create(c, $"runs sooner:     {sooner} of {judged} runs reached the previous run's top level sooner than that run did{open}");
        yield return loopEnds is { } end
            ? string.Create(c, $"loop:            the first {soonerInARow} new runs each sooner; it ends at run {end}, no sooner than run {end - 1}")
            : string.Create(c, $"loop:            every new run sooner so far ({soonerInARow})");
        var balance = run.Balance;
        string Met(bool met) => met ? "met" : "NOT met";
        yield return string.Create(c, $"goals:           a purchase every 30 min {Met(balance.LongestWithoutPurchase.Length <= 1800)}; a level every 60 min {Met(balance.LongestLevel.Length <= 3600)}; the wallet never at the 32-bit top {Met(balance.WalletFullAt is null)}; 3 new runs each sooner {Met(soonerInARow >= 3)}");
    }

    /// <summary>The line of a run stopped before its length: how much of it was played.</summary>
    public static string StoppedEarly(HeadlessRun run, double seconds) =>
        $"stopped early:   {Clock(run.Played)} of {Clock(seconds)} played; the figures below are for that time";

    private static IEnumerable<string> BalanceLines(HeadlessRun run)
    {
        var c = CultureInfo.InvariantCulture;
        var balance = run.Balance;
        balance.End(run.Played);
        if (run.Policy is not null)
        {
            var wait = balance.LongestWithoutPurchase;
            yield return string.Create(c, $"longest wait:    {Clock(wait.Length)} without a purchase (from {Clock(wait.From)} to {Clock(wait.To)})");
        }

        var level = balance.LongestLevel;
        var open = balance.LongestLevelUnfinished ? ", still being played" : "";
        yield return string.Create(c, $"longest level:   level {balance.LongestLevelNumber}, {Clock(level.Length)} (from {Clock(level.From)}{open})");
        yield return "32-bit top:      " + Top(balance);
    }

    // Where the economy runs out of room: the hour a price on sale or the wallet first stood at the top.
    private static string Top(BalanceWatch balance)
    {
        var c = CultureInfo.InvariantCulture;
        var price = balance.PriceFullAt is { } p ? string.Create(c, $"a price first at hour {p / 3600:0.0} ({balance.FullPrice})") : "no price reached it";
        var wallet = balance.WalletFullAt is { } w ? string.Create(c, $"the wallet first at hour {w / 3600:0.0}") : "the wallet never reached it";
        return price + "; " + wallet;
    }

    private static double SpeedUp(HeadlessRun run, TimeSpan real) => real.TotalSeconds > 0 ? (run.Played - run.PlayedBefore) / real.TotalSeconds : 0;

    private static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);

    /// <summary>Seconds played as hours, minutes and seconds: "30:12:05".</summary>
    public static string Clock(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Floor(seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}");
    }
}
