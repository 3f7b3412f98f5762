namespace Strikefield.Game.Screen;

/// <summary>Where a panel is in its opening and closing.</summary>
public enum ShowState
{
    /// <summary>The panel is active and its opening animation is running.</summary>
    ShowAnimation = 0,

    /// <summary>The panel is open.</summary>
    Show = 1,

    /// <summary>The panel is still active and its closing animation is running.</summary>
    HideAnimation = 2,

    /// <summary>The panel is closed.</summary>
    Hide = 3,
}
