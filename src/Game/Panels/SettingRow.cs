using Strikefield.Game.Settings;

namespace Strikefield.Game.Panels;

/// <summary>A row of the settings panel: the setting it shows and its controls, left to right.</summary>
public sealed record SettingRow(Setting Setting, IReadOnlyList<SettingOption> Options)
{
    /// <summary>What the row's label says: the setting's own.</summary>
    public string Label => Setting.Label;
}
