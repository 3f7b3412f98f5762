namespace Strikefield.Engine.Preferences;

/// <summary>
/// The preferences file exists but cannot be used: SQLite cannot open it, it is no SQLite database,
/// or it is not a preferences file of this game. The file was left as it was; the host decides
/// whether to move it aside (<see cref="SqlitePreferenceStore.MoveAside"/>) and start afresh.
/// </summary>
public sealed class PreferenceStoreUnreadableException : Exception
{
    public PreferenceStoreUnreadableException(string path, string reason, Exception? innerException = null)
        : base($"The preferences file '{path}' cannot be used: {reason}. It was left untouched.", innerException)
    {
        FilePath = path;
        Reason = reason;
    }

    /// <summary>The file that was refused.</summary>
    public string FilePath { get; }

    /// <summary>What is wrong with it, in a few words.</summary>
    public string Reason { get; }
}
