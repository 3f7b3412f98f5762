namespace Strikefield.Engine.Preferences;

/// <summary>The three kinds of value a preference key can hold.</summary>
public enum PreferenceKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
