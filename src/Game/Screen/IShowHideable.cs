namespace Strikefield.Game.Screen;

/// <summary>A panel that opens over the game screen and closes again, with an optional animation.</summary>
public interface IShowHideable
{
    /// <summary>Raised with the panel and its new active flag when the flag really changes.</summary>
    event Action<IShowHideable, bool>? ShowStateChanged;

    /// <summary>The panel's own active flag.</summary>
    bool Showing { get; }

    ShowState CurrentShowState { get; }

    /// <summary>Opens the panel; <paramref name="completed"/> runs once the opening has finished.</summary>
    void Show(bool animate, Action? completed);

    /// <summary>Closes the panel; <paramref name="completed"/> runs once the closing has finished.</summary>
    void Hide(bool animate, Action? completed);
}
