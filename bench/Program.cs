using BenchmarkDotNet.Running;

// Every benchmark of the game, side by side: `dotnet run -c Release --project bench -- --filter '*'`.
BenchmarkSwitcher.FromAssembly(typeof(Bench.PreferenceCommitBenchmark).Assembly).Run(args);
