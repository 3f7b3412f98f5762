using System.Text.Json;
using Strikefield.Engine.Files;
using Strikefield.Engine.Serialization;

namespace Strikefield.Desktop;

/// <summary>
/// Where the window was and how large, kept in "window.json" beside the save so the next start opens
/// it the same way. A damaged or missing file simply means the default placement.
/// </summary>
internal sealed record WindowPlacement(int x, int y, int width, int height)
{
    public const string FILE_NAME = "window.json";

    /// <summary>Four numbers take far less; a file past it is not ours.</summary>
    public const long MaxBytes = 4 * 1024;

    /// <summary>The placement in the folder's file; null for the default one, with a warning when the file is there but is not a plain file.</summary>
    public static WindowPlacement? Load(string folder, Strikefield.Engine.Diagnostics.ILog? log = null)
    {
        try
        {
            var placement = JsonRecords.Deserialize<WindowPlacement>(ReadableFile.ReadAllText(Path.Combine(folder, FILE_NAME), MaxBytes));
            return WindowSize.IsValid(placement.width, placement.height) ? placement : null;
        }
        catch (UnsafePathException e)
        {
            log?.Warning($"The window's place {e.Message}; the window opens at its default place.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    /// <summary>What must show on a monitor for the window to count as on it: enough of its top to grab and move.</summary>
    public const int VisibleSide = 64;

    /// <summary>
    /// This placement when enough of the window's top shows on one of <paramref name="monitors"/>;
    /// otherwise (a monitor unplugged since) the window centred on the first monitor, shrunk to fit it.
    /// No monitors known keeps the placement as it is.
    /// </summary>
    public WindowPlacement OntoMonitors(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0 || monitors.Any(Shows))
        {
            return this;
        }

        var home = monitors[0];
        var w = Math.Clamp(width, WindowSize.MinWidth, Math.Max(WindowSize.MinWidth, home.Width));
        var h = Math.Clamp(height, WindowSize.MinHeight, Math.Max(WindowSize.MinHeight, home.Height));
        return new WindowPlacement(home.X + (home.Width - w) / 2, home.Y + (home.Height - h) / 2, w, h);
    }

    private bool Shows(MonitorArea m)
    {
        // The strip along the window's top, where its title bar is.
        var left = Math.Max(x, m.X);
        var right = Math.Min(x + width, m.X + m.Width);
        var top = Math.Max(y, m.Y);
        var bottom = Math.Min(y + VisibleSide, m.Y + m.Height);
        return right - left >= VisibleSide && bottom - top >= Math.Min(VisibleSide, height) / 2;
    }

    public void Save(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.Write(Path.Combine(folder, FILE_NAME), System.Text.Encoding.UTF8.GetBytes(JsonRecords.Serialize(this)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Forgetting the window's place is no reason to fail a quit.
        }
    }
}
