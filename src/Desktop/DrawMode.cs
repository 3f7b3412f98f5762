namespace Strikefield.Desktop;

/// <summary>How much the window draws: the game's update keeps its rate in every mode.</summary>
internal enum DrawMode
{
    /// <summary>In focus: a picture every frame.</summary>
    Focused,

    /// <summary>Another window has the focus, or <c>--background</c> asked for it: a few pictures a second.</summary>
    Unfocused,

    /// <summary>Minimized or hidden: no pictures at all, since nobody can see them.</summary>
    Hidden,
}
