using System.Globalization;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Panels;

/// <summary>The rows of the settings panel and what each control does, and the list of keys it shows.</summary>
public static class SettingControls
{
    /// <summary>A row for each setting, in the catalogue's order, with the controls its kind has.</summary>
    public static readonly IReadOnlyList<SettingRow> Rows = SettingsCatalog.All.Select(RowOf).ToArray();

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
        ((int)MathF.Round(SettingsCatalog.Volume.Of(settings) * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// A range steps by "-" and "+"; a switch is one control that says "On" or "Off"; a choice has a
    /// control for each of its values. A control's object is named after its row: "Reduced motion" is
    /// "Reduced Motion Button", its "Scientific" choice "Notation Scientific Button".
    /// </summary>
    private static SettingRow RowOf(Setting setting)
    {
        var name = CultureInfo.InvariantCulture.TextInfo.ToTitleCase(setting.Label);
        return setting switch
        {
            RangeSetting range => new(setting,
            [
                new(name + " Down", _ => "-", s => range.Of(s) > range.Minimum, s => range.With(s, range.Stepped(range.Of(s), -1))),
                new(name + " Up", _ => "+", s => range.Of(s) < range.Maximum, s => range.With(s, range.Stepped(range.Of(s), +1))),
            ]),
            SwitchSetting toggle => new(setting, [new(name, s => toggle.IsOn(s) ? "On" : "Off", toggle.IsOn, s => toggle.With(s, !toggle.IsOn(s)))]),
            IChoiceSetting choice => new(setting, choice.Labels.Select((label, i) =>
                new SettingOption(name + " " + label, _ => label, s => choice.IsChosen(s, i), s => choice.Choose(s, i))).ToArray()),
            _ => throw new ArgumentException($"The setting '{setting.StoredName}' is of a kind the panel has no controls for.", nameof(setting)),
        };
    }
}
