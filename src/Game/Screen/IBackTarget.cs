namespace Strikefield.Game.Screen;

/// <summary>
/// Something on the screen that the back key (Escape) can answer while it is up: a panel, or the
/// pause cover. It answers only as a click could at that moment.
/// </summary>
public interface IBackTarget
{
    /// <summary>Whether it is up, so that the back key is its to answer rather than for what lies below.</summary>
    bool IsUp { get; }

    /// <summary>Does what the back key means here, through what is shown; false when nothing shown does it.</summary>
    bool Back();
}
