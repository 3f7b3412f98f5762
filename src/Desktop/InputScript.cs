using System.Globalization;
using System.Numerics;

namespace Desktop;

/// <summary>
/// A recorded session for tests and bug reports: at given frames, a click at a point of the virtual
/// screen (pixels from the top left, as a screenshot shows them), or a screenshot. Clicks enter the
/// engine exactly where the mouse does.
/// </summary>
/// <remarks>One command a line: <c>FRAME click X Y</c> or <c>FRAME screenshot FILE.png</c>; blank lines and lines starting with # are skipped.</remarks>
internal sealed class InputScript
{
    private readonly List<(int Frame, Vector2? Click, string? Screenshot)> _commands;

    private InputScript(List<(int Frame, Vector2? Click, string? Screenshot)> commands) => _commands = commands;

    /// <summary>Reads a script; a line it cannot read is reported with its number.</summary>
    public static InputScript Parse(string text, out string? error)
    {
        error = null;
        var commands = new List<(int, Vector2?, string?)>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame >= 1)
            {
                if (parts[1] == "click" && parts.Length == 4
                    && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                {
                    commands.Add((frame, new Vector2(x, y), null));
                    continue;
                }

                if (parts[1] == "screenshot" && parts.Length == 3 && parts[2].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    commands.Add((frame, null, parts[2]));
                    continue;
                }
            }

            error = $"line {i + 1} of the input script is not 'FRAME click X Y' or 'FRAME screenshot FILE.png': '{line}'";
            return new InputScript([]);
        }

        return new InputScript(commands);
    }

    /// <summary>The click of that frame, in virtual-screen pixels from the top left, if any.</summary>
    public Vector2? ClickAt(int frame)
    {
        foreach (var c in _commands)
        {
            if (c.Frame == frame && c.Click is { } point)
            {
                return point;
            }
        }

        return null;
    }

    public IEnumerable<string> ScreenshotsAt(int frame) => _commands.Where(c => c.Frame == frame && c.Screenshot is not null).Select(c => c.Screenshot!);

    /// <summary>The last frame the script needs.</summary>
    public int LastFrame => _commands.Count == 0 ? 0 : _commands.Max(c => c.Frame);
}
