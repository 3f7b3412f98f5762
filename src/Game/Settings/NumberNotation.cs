namespace Strikefield.Game.Settings;

/// <summary>How numbers are written on screen.</summary>
public enum NumberNotation
{
    /// <summary>The game's own short form: four digits as they are, then one decimal and k, M, B or T.</summary>
    ShortForm,

    /// <summary>Mantissa and exponent: 1.23e7.</summary>
    Scientific,

    /// <summary>Every digit, with thousands separators: 12,345,678.</summary>
    Full,
}
