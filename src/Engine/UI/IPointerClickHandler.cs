namespace Strikefield.Engine.UI;

/// <summary>A component of a widget (or of one of its parents) that takes clicks: a press and a release over the same widget.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick();
}
