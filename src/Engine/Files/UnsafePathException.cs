namespace Strikefield.Engine.Files;

/// <summary>A path the game will not write or read, with the reason; nothing was touched.</summary>
public sealed class UnsafePathException : IOException
{
    public UnsafePathException(string path, string reason)
        : base($"'{path}' {reason}")
    {
        FilePath = path;
        Reason = reason;
    }

    public UnsafePathException()
        : this("", "")
    {
    }

    public UnsafePathException(string message, Exception innerException)
        : base(message, innerException)
    {
        FilePath = "";
        Reason = message;
    }

    /// <summary>The path refused.</summary>
    public string FilePath { get; }

    /// <summary>Why, as the player reads it after the path ("is a symbolic link; ...").</summary>
    public string Reason { get; }
}
