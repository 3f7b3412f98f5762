namespace Strikefield.Engine.Preferences;

/// <summary>
/// The save cannot be used now, though nothing says it is damaged: the disk is full, the file or its
/// folder is read-only, another program holds it, a newer version of the game wrote it. The file was
/// left exactly as it was, and must not be moved aside or replaced: once the cause is gone it plays on.
/// </summary>
public sealed class PreferenceStoreUnavailableException : Exception
{
    public PreferenceStoreUnavailableException(string path, string cause, Exception? innerException = null)
        : base($"The save '{path}' cannot be used: {cause}. {(File.Exists(path) ? "It was left as it is." : "Nothing was written.")}", innerException)
    {
        FilePath = path;
        Cause = cause;
    }

    /// <summary>The file that could not be used.</summary>
    public string FilePath { get; }

    /// <summary>Why, in a few words.</summary>
    public string Cause { get; }
}
