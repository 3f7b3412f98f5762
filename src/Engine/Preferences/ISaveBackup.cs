namespace Strikefield.Engine.Preferences;

/// <summary>
/// Takes a copy of the save, as it stands, before the game changes it in a way the player cannot undo
/// by playing. The host provides it, since it knows where the save lives.
/// </summary>
public interface ISaveBackup
{
    /// <summary>Copies the save before <paramref name="occasion"/> (such as "new-run") changes it.</summary>
    /// <param name="report">Where the copy went, or why none could be taken.</param>
    /// <returns>Whether a whole copy was written; when not, the caller must change nothing.</returns>
    bool TryBackUp(string occasion, out string report);
}
