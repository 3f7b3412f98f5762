namespace Strikefield.Game.Settings;

/// <summary>
/// Every setting the player has, each declared once: its row's label, its member in settings.json,
/// its default and its values. The file, the panel's rows and the defaults are made from this list,
/// in its order; a new setting is a property of <see cref="GameSettings"/> and a line here.
/// </summary>
/// <remarks>The stored names are the file's, byte for byte: a file written by any earlier game reads the same.</remarks>
public static class SettingsCatalog
{
    public static readonly RangeSetting Volume = new("Volume", "volume", 0.8f, 0f, 1f, 0.1f, s => s.Volume, (s, v) => s with { Volume = v });

    public static readonly SwitchSetting Mute = new("Mute", "muted", false, s => s.Muted, (s, on) => s with { Muted = on });

    public static readonly SwitchSetting ReducedMotion = new("Reduced motion", "reducedMotion", false, s => s.ReducedMotion, (s, on) => s with { ReducedMotion = on });

    public static readonly SwitchSetting ColorBlindPalette = new("Colour-blind palette", "colorBlindPalette", false, s => s.ColorBlindPalette, (s, on) => s with { ColorBlindPalette = on });

    public static readonly ChoiceSetting<NumberNotation> Notation = new(
        "Notation",
        "notation",
        NumberNotation.ShortForm,
        [new(NumberNotation.ShortForm, "Short", "short"), new(NumberNotation.Scientific, "Scientific", "scientific"), new(NumberNotation.Full, "Full", "full")],
        s => s.Notation,
        (s, v) => s with { Notation = v });

    public static readonly SwitchSetting FullScreen = new("Full screen", "fullScreen", false, s => s.FullScreen, (s, on) => s with { FullScreen = on });

    public static readonly ChoiceSetting<FrameCap> FrameCap = new(
        "Frame cap",
        "frameCap",
        Settings.FrameCap.DisplayRate,
        [new(Settings.FrameCap.Sixty, "60", "60"), new(Settings.FrameCap.DisplayRate, "Display", "display"), new(Settings.FrameCap.None, "None", "none")],
        s => s.FrameCap,
        (s, v) => s with { FrameCap = v });

    public static readonly SwitchSetting CoinTexts = new("Coin texts", "coinTexts", true, s => s.CoinTexts, (s, on) => s with { CoinTexts = on });

    public static readonly SwitchSetting AutoAdvance = new("Auto-advance", "autoAdvance", false, s => s.AutoAdvance, (s, on) => s with { AutoAdvance = on });

    /// <summary>Off, nothing is earned while the game is closed; on, a start after a time away offers the offline reward.</summary>
    public static readonly SwitchSetting EarningsWhileAway = new("Earnings while away", "earningsWhileAway", false, s => s.EarningsWhileAway, (s, on) => s with { EarningsWhileAway = on });

    /// <summary>Every setting, in the order of the file and of the panel's rows.</summary>
    public static readonly IReadOnlyList<Setting> All = [Volume, Mute, ReducedMotion, ColorBlindPalette, Notation, FullScreen, FrameCap, CoinTexts, AutoAdvance, EarningsWhileAway];

    /// <summary>The setting kept under <paramref name="storedName"/> in the file; none for a name no setting has.</summary>
    public static Setting? Stored(string storedName) => All.FirstOrDefault(s => s.StoredName == storedName);
}
