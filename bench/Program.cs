using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Strikefield.Bench;

// Every benchmark of the game, side by side: `dotnet run -c Release --project bench -- --filter '*'`.
// `--field-balls 100,1000,5000` sets the ball counts of the field step (100 and 1,000 unless given).
// `prepare-save --data-dir DIR --balls N [--content DIR]` writes a save of N balls, and
// `prepare-content --out DIR --ladders-to N` a content folder whose count ladders reach N balls.
// `play-frames --balls N --frames F` plays the hardest field's frames in a loop, for a profiler.
//
// One short job for all of them, run inside this process: the default job would build a second
// copy of the game in the source tree, where other builds run at the same time, and would take
// many minutes for what a few iterations already show. Ratios are against each benchmark's baseline.
// The saves and content the window's frame rates are measured from (README "Performance").
if (args.Length > 0 && args[0] == "prepare-save")
{
    return PreparedSave.Run(args);
}

if (args.Length > 0 && args[0] == "play-frames")
{
    return FrameLoop.Run(args);
}

if (args.Length > 0 && args[0] == "prepare-content")
{
    return ReachingContent.Run(args);
}

var rest = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--field-balls" && i + 1 < args.Length)
    {
        FieldStepBenchmark.BallCounts = args[++i].Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToList();
    }
    else
    {
        rest.Add(args[i]);
    }
}

// The field's warm-up at thousands of balls alone outlasts the in-process runner's default limit.
var job = Job.Default
    .WithToolchain(new InProcessEmitToolchain(TimeSpan.FromHours(1), logOutput: true))
    .WithLaunchCount(1)
    .WithWarmupCount(3)
    .WithIterationCount(15)
    .WithId("Short");
var config = DefaultConfig.Instance
    .AddJob(job.AsDefault())
    .AddColumn(new FrameBudgetColumn());
BenchmarkSwitcher.FromAssembly(typeof(PreferenceCommitBenchmark).Assembly).Run([.. rest], config);
return 0;
