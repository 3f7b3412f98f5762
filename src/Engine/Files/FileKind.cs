namespace Strikefield.Engine.Files;

/// <summary>What a path names, as the file system says, a link not followed.</summary>
public enum FileKind
{
    /// <summary>Nothing is there yet.</summary>
    None,
    Regular,
    Directory,
    SymbolicLink,
    Pipe,
    Device,
    Socket,
    Other,
}
