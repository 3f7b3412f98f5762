namespace Strikefield.Engine.Diagnostics;

/// <summary>The diagnostic log. Plain lines, no prefix of the game's own; the host decides where they go.</summary>
public interface ILog
{
    /// <summary>
    /// Detail worth having in a bug report but too frequent for a console, such as every tap. A log
    /// that keeps no detail drops it.
    /// </summary>
    void Debug(string message)
    {
    }

    void Info(string message);

    void Warning(string message);

    void Error(string message, Exception? exception = null);
}
