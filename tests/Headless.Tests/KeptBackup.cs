using Strikefield.Engine.Preferences;

namespace Strikefield.Headless.Tests;

/// <summary>A backup that always succeeds, since the in-memory store has no file to copy.</summary>
internal sealed class KeptBackup : ISaveBackup
{
    public int Taken { get; private set; }

    public bool TryBackUp(string occasion, out string report)
    {
        Taken++;
        report = "copy-" + Taken;
        return true;
    }
}
