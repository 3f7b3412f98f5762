namespace Strikefield.Game.Panels;

/// <summary>A row of the settings panel: its label and its controls, left to right.</summary>
public sealed record SettingRow(string Label, IReadOnlyList<SettingOption> Options);
