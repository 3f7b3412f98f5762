using System.Globalization;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Panels;

/// <summary>The rows of the settings panel and what each control does, and the list of keys it shows.</summary>
public static class SettingControls
{
    /// <summary>One press of "-" or "+" moves the volume by a tenth.</summary>
    public const float VOLUME_STEP = 0.1f;

    public const string VOLUME_ROW = "Volume";

    public static readonly IReadOnlyList<SettingRow> Rows =
    [
        new(VOLUME_ROW,
        [
            new("Volume Down", _ => "-", s => s.Volume > 0, s => s with { Volume = Stepped(s.Volume, -1) }),
            new("Volume Up", _ => "+", s => s.Volume < 1, s => s with { Volume = Stepped(s.Volume, +1) }),
        ]),
        Switch("Mute", s => s.Muted, (s, on) => s with { Muted = on }),
        Switch("Reduced motion", s => s.ReducedMotion, (s, on) => s with { ReducedMotion = on }),
        Switch("Colour-blind palette", s => s.ColorBlindPalette, (s, on) => s with { ColorBlindPalette = on }),
        new("Notation",
        [
            Choice("Notation Short", "Short", s => s.Notation == NumberNotation.ShortForm, s => s with { Notation = NumberNotation.ShortForm }),
            Choice("Notation Scientific", "Scientific", s => s.Notation == NumberNotation.Scientific, s => s with { Notation = NumberNotation.Scientific }),
            Choice("Notation Full", "Full", s => s.Notation == NumberNotation.Full, s => s with { Notation = NumberNotation.Full }),
        ]),
        Switch("Full screen", s => s.FullScreen, (s, on) => s with { FullScreen = on }),
        new("Frame cap",
        [
            Choice("Frame Cap 60", "60", s => s.FrameCap == FrameCap.Sixty, s => s with { FrameCap = FrameCap.Sixty }),
            Choice("Frame Cap Display", "Display", s => s.FrameCap == FrameCap.DisplayRate, s => s with { FrameCap = FrameCap.DisplayRate }),
            Choice("Frame Cap None", "None", s => s.FrameCap == FrameCap.None, s => s with { FrameCap = FrameCap.None }),
        ]),
        Switch("Coin texts", s => s.CoinTexts, (s, on) => s with { CoinTexts = on }),
        Switch("Auto-advance", s => s.AutoAdvance, (s, on) => s with { AutoAdvance = on }),
    ];

    /// <summary>The keys and what they do, as the panel lists them.</summary>
    public static readonly IReadOnlyList<(string Keys, string Does)> Keys =
    [
        ("1, 2", "shop tabs"),
        ("P, Space", "pause"),
        ("M", "mute"),
        ("F3", "frame overlay"),
        ("F11, Alt+Enter", "full screen"),
        ("Escape", "closes the topmost panel"),
        ("S", "settings"),
        ("T", "statistics"),
    ];

    /// <summary>The volume as the panel writes it: "80%".</summary>
    public static string VolumeText(GameSettings settings) =>
        ((int)MathF.Round(settings.Volume * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The switch's object is named after its label: "Reduced motion" is "Reduced Motion Button".</summary>
    private static SettingRow Switch(string label, Func<GameSettings, bool> isOn, Func<GameSettings, bool, GameSettings> set) =>
        new(label, [new(CultureInfo.InvariantCulture.TextInfo.ToTitleCase(label), s => isOn(s) ? "On" : "Off", isOn, s => set(s, !isOn(s)))]);

    private static SettingOption Choice(string name, string text, Func<GameSettings, bool> isChosen, Func<GameSettings, GameSettings> choose) =>
        new(name, _ => text, isChosen, choose);

    /// <summary>The volume a step away, on the tenths: a volume between them (from a hand-edited file) steps onto the nearest.</summary>
    private static float Stepped(float volume, int direction) =>
        Math.Clamp(MathF.Round((volume + direction * VOLUME_STEP) * 10) / 10, 0f, 1f);
}
