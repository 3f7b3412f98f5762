namespace Strikefield.Game.Settings;

/// <summary>What reading a settings file gave.</summary>
/// <param name="Settings">The settings to play with: the file's, mended where it had to be, or the defaults when it is damaged.</param>
/// <param name="Fault">Why the file cannot be used at all, in words that follow "the file is damaged:"; none when it could be read.</param>
/// <param name="Warnings">What was mended or passed over in a file that could be read, one sentence each.</param>
public sealed record SettingsReading(GameSettings Settings, string? Fault, IReadOnlyList<string> Warnings)
{
    /// <summary>The file cannot be used: the defaults are in force, and the file must be kept aside before another is written.</summary>
    public bool Damaged => Fault is not null;

    internal static SettingsReading DamagedBy(string fault) => new(GameSettings.Defaults, fault, []);
}
