namespace Strikefield.Engine.Preferences;

/// <summary>Another copy of the game (a game window or the headless runner) holds the save's folder; nothing was touched.</summary>
public sealed class SaveInUseException : Exception
{
    /// <param name="gameName">The game's name, as the player reads it.</param>
    public SaveInUseException(string savePath, string gameName, Exception? innerException = null)
        : base($"Another {gameName} is using the save '{savePath}' (a game window or the headless runner); close it first. Nothing was changed.", innerException) =>
        FilePath = savePath;

    /// <summary>The save that is held.</summary>
    public string FilePath { get; }
}
