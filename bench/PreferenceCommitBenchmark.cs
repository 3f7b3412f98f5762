/*
 * Measures commits against a real SQLite file in a temporary folder: setup opens one store, both
 * benchmarks share it, and an empty commit is the baseline.
 */
using BenchmarkDotNet.Attributes;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Scenes;

namespace Strikefield.Bench;

/// <summary>The store's end-of-frame commit of a typical frame's writes: the last played time and a strike's coins.</summary>
[MemoryDiagnoser]
public class PreferenceCommitBenchmark
{
    private string _folder = "";
    private SqlitePreferenceStore? _store;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        // A fresh GUID keeps runs from meeting an earlier run's save.
        _folder = Path.Combine(Path.GetTempPath(), "strikefield-bench-" + Guid.NewGuid().ToString("N"));
        _store = SqlitePreferenceStore.Open(Path.Combine(_folder, "save.db"), GameSave.Identity);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Disposed before the delete, since Windows refuses to remove a file still open.
        _store?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void NothingWritten() => _store!.Commit();

    [Benchmark]
    public void TypicalFrame()
    {
        // Advances so both values differ from the last call's: the first writes 638000000000000001
        // and 1.
        _frame++;
        _store!.SetString("LastPlayedTime", (638_000_000_000_000_000L + _frame).ToString(System.Globalization.CultureInfo.InvariantCulture));
        _store.SetInt("Coins", _frame);
        _store.Commit();
    }
}
