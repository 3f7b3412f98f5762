namespace Engine.Preferences;

/// <summary>Another Strikefield (a game window or the headless runner) holds the save's folder; nothing was touched.</summary>
public sealed class SaveInUseException : Exception
{
    public SaveInUseException(string savePath, Exception? innerException = null)
        : base($"Another Strikefield is using the save '{savePath}' (a game window or the headless runner); close it first. Nothing was changed.", innerException) =>
        FilePath = savePath;

    /// <summary>The save that is held.</summary>
    public string FilePath { get; }
}
