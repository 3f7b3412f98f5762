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
        yield return string.Create(c, $"real time:       {real.TotalSeconds:0.0} s");
        yield return string.Create(c, $"speed-up:        x{SpeedUp(run, real):0}");
        yield return string.Create(c, $"levels:          {run.Session.Level.CompletedLevel} completed");
        yield return string.Create(c, $"wallet:          {run.Session.Wallet.Coins} coins");
        yield return string.Create(c, $"balls:           {run.Watch.Live} in flight, {run.Watch.Escaped} escaped, {run.Watch.Slid} slid along a wall (longest slide {run.Watch.LongestSlide:0.00} s)");
        if (run.Policy is { } policy)
        {
            yield return string.Create(c, $"steps bought:    {policy.StepsBought} for {policy.CoinsSpent} coins, {policy.VideoStepsTaken} video steps taken; {policy.RewardsCollected} rewards collected");
            yield return string.Create(c, $"dead steps:      {policy.DeadSteps} gave nothing{(policy.DeadSteps > 0 ? ", the first " + string.Join("; ", policy.DeadStepNames) : "")}");
        }

        if (run.Soak is { } soak)
        {
            yield return string.Create(c, $"soak:            group {soak.GroupId} at speed {soak.Speed:0.##}, {soak.BallCount} balls of radius {soak.Radius:0.###}");
        }

        yield return string.Create(c, $"managed heap:    {Megabytes(GC.GetTotalMemory(true)):0.0} MB after a full collection; {GC.GetTotalAllocatedBytes() / (double)Math.Max(1, run.Frame):0} bytes allocated per frame");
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

    private static double SpeedUp(HeadlessRun run, TimeSpan real) => real.TotalSeconds > 0 ? run.Played / real.TotalSeconds : 0;

    private static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);

    private static string Clock(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Floor(seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}");
    }
}
