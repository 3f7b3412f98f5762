namespace Strikefield.Engine.UI;

/// <summary>
/// A pressable area: a click on it calls its listeners while it is usable. An unusable button still
/// stops the pointer, so a press on it never reaches what lies below; it calls its refusal listeners
/// instead, so the game can answer a press that does nothing.
/// </summary>
/// <remarks>Its face is drawn by an <see cref="ImageWidget"/> on the same object, which the game swaps between looks.</remarks>
public sealed class ButtonWidget : Widget, IPointerClickHandler
{
    private readonly List<Action> _listeners = new();
    private readonly List<Action> _refusalListeners = new();

    public bool Usable { get; set; } = true;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Adds a listener called on a click while the button is not usable.</summary>
    public void AddRefusalListener(Action listener) => _refusalListeners.Add(listener);

    public void OnPointerClick()
    {
        foreach (var listener in (Usable ? _listeners : _refusalListeners).ToArray())
        {
            listener();
        }
    }
}
