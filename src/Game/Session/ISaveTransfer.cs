namespace Strikefield.Game.Session;

/// <summary>
/// Moves the whole save to an export file and back. The host provides it, since it knows the save's
/// folder, its lock and its backups; a game without one offers no export.
/// </summary>
public interface ISaveTransfer
{
    /// <summary>Writes the whole save to the export file.</summary>
    /// <returns>What to tell the player: where the file went, or why it could not be written.</returns>
    string Export();

    /// <summary>Checks the export file and says what an import would replace, changing nothing.</summary>
    /// <param name="canImport">Whether the file is whole and sound, so that <see cref="Import"/> may follow.</param>
    /// <returns>What to tell the player: the level and coins before and after, or what is wrong with the file.</returns>
    string PreviewImport(out bool canImport);

    /// <summary>Backs the save up, then replaces it with the export file's, and has the game start again on it.</summary>
    /// <returns>What to tell the player.</returns>
    string Import();
}
