using Strikefield.Engine.Preferences;
using Strikefield.Game.Content;

namespace Strikefield.Headless.Tests;

/// <summary>A headless run inside the test process, on an in-memory store.</summary>
internal static class InProcessRun
{
    private static readonly Lazy<GameContent> Shipped = new(() => GameContent.Load(ContentFolder.Shipped));

    public static GameContent Content => Shipped.Value;

    public static HeadlessRun Start(RunSettings settings, MemoryPreferenceStore? store = null) =>
        new(settings, store ?? new MemoryPreferenceStore(), Content, new HeadlessLog(null));

    /// <summary>Plays the given seconds and returns the save, key for key.</summary>
    public static (HeadlessRun Run, IReadOnlyDictionary<string, PreferenceValue> Save) Play(RunSettings settings)
    {
        var run = Start(settings);
        run.PlayUntil(settings.Seconds);
        return (run, run.Store.Snapshot());
    }

    /// <summary>The keys whose values differ between two saves, or that only one of them holds; none when they are equal.</summary>
    public static List<string> Differences(IReadOnlyDictionary<string, PreferenceValue> expected, IReadOnlyDictionary<string, PreferenceValue> actual)
    {
        var differences = new List<string>();
        foreach (var (key, value) in expected)
        {
            if (!actual.TryGetValue(key, out var other))
            {
                differences.Add($"{key}: {value} is missing");
            }
            else if (!value.Equals(other))
            {
                differences.Add($"{key}: expected {value}, found {other}");
            }
        }

        differences.AddRange(actual.Keys.Where(k => !expected.ContainsKey(k)).Select(k => $"{k}: {actual[k]} should not be there"));
        return differences;
    }
}
