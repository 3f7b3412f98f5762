using System.Numerics;
using Raylib_cs;
using Strikefield.Engine.UI;

namespace Strikefield.Desktop;

/// <summary>
/// Why the game cannot start, said where the player looks: on standard error always, and in a small
/// window of its own when the game would have opened one (not in capture mode, not without a display).
/// </summary>
internal static class StartMessage
{
    private const int Width = 720;
    private const int Height = 320;
    private const int FontSize = 20;
    private const int Margin = 24;
    private const int Spacing = 2;

    /// <summary>Tells <paramref name="message"/> and returns <paramref name="exitCode"/>.</summary>
    /// <param name="logged">The log has printed it to the console already.</param>
    public static int Fail(string message, int exitCode, HostOptions options, bool logged = false)
    {
        if (!logged)
        {
            Console.Error.WriteLine($"Strikefield cannot start: {message}");
        }

        if (options.Frames is null && DisplayProbe.WhyNoDisplay() is null)
        {
            Show(message);
        }

        return exitCode;
    }

    private static void Show(string message)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Strikefield cannot start");
        if (!Raylib.IsWindowReady())
        {
            return;
        }

        try
        {
            Raylib.SetTargetFPS(30);
            var font = Raylib.GetFontDefault();
            var lines = Wrap(message, Width - 2 * Margin).Append("").Append("Close this window or press a key.").ToList();
            while (!Raylib.WindowShouldClose() && Raylib.GetKeyPressed() == 0)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(32, 32, 40, 255));
                for (var i = 0; i < lines.Count; i++)
                {
                    Raylib.DrawTextEx(font, lines[i], new Vector2(Margin, Margin + i * (FontSize + 8)), FontSize, Spacing, Color.White);
                }

                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The message broken between words onto lines that fit <paramref name="width"/>, as every wrapped text of the game is.</summary>
    private static IEnumerable<string> Wrap(string text, int width)
    {
        var lines = new List<(int Start, int Length)>();
        TextFit.Break(text, FontSize, width, new DefaultFontMeasure(_ => Spacing), lines);
        return lines.Select(line => text.Substring(line.Start, line.Length));
    }
}
