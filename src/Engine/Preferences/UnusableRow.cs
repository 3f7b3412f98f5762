namespace Strikefield.Engine.Preferences;

/// <summary>A row kept aside at open: its key, its value as text, and what is wrong with it.</summary>
internal readonly record struct UnusableRow(string Key, string Text, string Why);
