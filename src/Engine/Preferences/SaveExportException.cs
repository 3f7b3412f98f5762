namespace Strikefield.Engine.Preferences;

/// <summary>An export file that cannot be imported: not ours, from a newer version, cut short or changed.</summary>
public sealed class SaveExportException : Exception
{
    public SaveExportException()
    {
    }

    public SaveExportException(string message)
        : base(message)
    {
    }

    public SaveExportException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
