/*
 * Writes the minute samples as comma-separated rows under a fixed header, creating the folder if
 * needed and replacing an existing file.
 */
using System.Globalization;

namespace Strikefield.Headless;

/// <summary>The balance table: one row per minute of play.</summary>
public static class MinuteCsv
{
    public const string Header = "minute,game_clock_s,level,wallet,coins_per_minute,steps_bought";

    public static void Write(string path, IEnumerable<MinuteSample> minutes)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        using var writer = new StreamWriter(path);
        writer.WriteLine(Header);
        foreach (var m in minutes)
        {
            // Fields follow Header's order. The invariant culture keeps a decimal comma from
            // splitting the clock's column; 61.2504 becomes 61.25.
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{m.Minute},{m.GameClock:0.###},{m.Level},{m.Wallet},{m.EarnedInMinute},{m.StepsBought}"));
        }
    }
}
