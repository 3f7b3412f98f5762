using Strikefield.Engine.Preferences;

namespace Strikefield.Game.Tests.Runs;

/// <summary>A backup that keeps what the save held when it was taken, or fails as a full disk would.</summary>
internal sealed class RecordingBackup(IPreferenceStore store, bool fails = false) : ISaveBackup
{
    /// <summary>The save's contents at each copy taken, in order.</summary>
    public List<IReadOnlyDictionary<string, PreferenceValue>> Copies { get; } = new();

    public bool TryBackUp(string occasion, out string report)
    {
        if (fails)
        {
            report = "No space left on device";
            return false;
        }

        Copies.Add(new Dictionary<string, PreferenceValue>(store.Snapshot(), StringComparer.Ordinal));
        report = $"save-before-{occasion}-{Copies.Count}.db";
        return true;
    }
}
