using System.Globalization;
using System.Numerics;

namespace Strikefield.Desktop;

/// <summary>
/// A recorded session for tests and bug reports: at given frames, a click at a point of the virtual
/// screen (pixels from the top left, as a screenshot shows them), a key press, or a screenshot.
/// Clicks enter the engine exactly where the mouse does, and key presses where the keyboard's do.
/// </summary>
/// <remarks>
/// One command a line: <c>FRAME click X Y</c>, <c>FRAME key NAME</c> (the key as raylib names it
/// without "KEY_": P, SPACE, ESCAPE, ONE, F11) or <c>FRAME screenshot FILE.png</c>; blank lines and
/// lines starting with # are skipped.
/// </remarks>
internal sealed class InputScript
{
    /// <summary>A script of a long session is a few hundred kilobytes; one past this is not a script.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    private readonly List<(int Frame, Vector2? Click, string? Screenshot, int Line, string? Key)> _commands;

    private InputScript(List<(int Frame, Vector2? Click, string? Screenshot, int Line, string? Key)> commands) => _commands = commands;

    /// <summary>Reads a script; a line it cannot read is reported with its number.</summary>
    public static InputScript Parse(string text, out string? error)
    {
        error = null;
        var commands = new List<(int, Vector2?, string?, int, string?)>();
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
                    commands.Add((frame, new Vector2(x, y), null, i + 1, null));
                    continue;
                }

                if (parts[1] == "screenshot" && parts.Length == 3 && parts[2].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    commands.Add((frame, null, parts[2], i + 1, null));
                    continue;
                }

                if (parts[1] == "key" && parts.Length == 3)
                {
                    if (!KeyNames.IsKey(parts[2]))
                    {
                        error = $"line {i + 1} of the input script names no key: '{parts[2]}' is not a key as raylib names it without 'KEY_' (P, SPACE, ESCAPE, ONE, F11): '{line}'";
                        return new InputScript([]);
                    }

                    commands.Add((frame, null, null, i + 1, parts[2]));
                    continue;
                }
            }

            error = $"line {i + 1} of the input script is not 'FRAME click X Y', 'FRAME key NAME' or 'FRAME screenshot FILE.png': '{line}'";
            return new InputScript([]);
        }

        return new InputScript(commands);
    }

    /// <summary>The click of that frame, in virtual-screen pixels from the top left, if any: the first, when the script gives more.</summary>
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

    /// <summary>The keys pressed on that frame, in the script's order.</summary>
    public IEnumerable<string> KeysAt(int frame) => _commands.Where(c => c.Frame == frame && c.Key is not null).Select(c => c.Key!);

    public IEnumerable<string> ScreenshotsAt(int frame) => _commands.Where(c => c.Frame == frame && c.Screenshot is not null).Select(c => c.Screenshot!);

    /// <summary>The last frame the script needs.</summary>
    public int LastFrame => _commands.Count == 0 ? 0 : _commands.Max(c => c.Frame);

    /// <summary>
    /// The lines that a run of <paramref name="frames"/> frames will not play, each said with its number:
    /// a second click on a frame (one frame takes one click: the pointer taps once), and commands after the last frame.
    /// </summary>
    public IReadOnlyList<string> UnplayedLines(int frames)
    {
        var unplayed = new List<string>();
        var clicked = new Dictionary<int, int>();
        foreach (var c in _commands)
        {
            if (c.Frame > frames)
            {
                unplayed.Add(string.Create(CultureInfo.InvariantCulture, $"line {c.Line} of the input script is for frame {c.Frame}, after the last of the {frames} frames; it is not played"));
            }
            else if (c.Click is not null && !clicked.TryAdd(c.Frame, c.Line))
            {
                unplayed.Add(string.Create(CultureInfo.InvariantCulture, $"line {c.Line} of the input script is a second click on frame {c.Frame} (line {clicked[c.Frame]} has the first); one frame takes one click, so it is not played"));
            }
        }

        return unplayed;
    }
}
