namespace Strikefield.Game.Settings;

/// <summary>One value a choice setting may take: what its control says and what the file says.</summary>
public sealed record SettingChoice<T>(T Value, string Label, string StoredName)
    where T : struct, Enum;
