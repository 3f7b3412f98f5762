namespace Strikefield.Game.Settings;

/// <summary>The most frames a second the window runs.</summary>
public enum FrameCap
{
    /// <summary>60 frames a second, whatever the display.</summary>
    Sixty,

    /// <summary>The display's refresh rate.</summary>
    DisplayRate,

    /// <summary>As fast as the machine goes.</summary>
    None,
}
