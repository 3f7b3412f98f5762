namespace Strikefield.Engine.UI;

/// <summary>
/// A pressable area: a click on it calls its listeners while it is usable. An unusable button still
/// stops the pointer, so a press on it never reaches what lies below.
/// </summary>
/// <remarks>Its face is drawn by an <see cref="ImageWidget"/> on the same object, which the game swaps between looks.</remarks>
public sealed class ButtonWidget : Widget, IPointerClickHandler
{
    private readonly List<Action> _listeners = new();

    public bool Usable { get; set; } = true;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void OnPointerClick()
    {
        if (!Usable)
        {
            return;
        }

        foreach (var listener in _listeners.ToArray())
        {
            listener();
        }
    }
}
