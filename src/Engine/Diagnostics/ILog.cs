namespace Engine.Diagnostics;

/// <summary>The diagnostic log. Plain lines, no prefix of the game's own; the host decides where they go.</summary>
public interface ILog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message, Exception? exception = null);
}
