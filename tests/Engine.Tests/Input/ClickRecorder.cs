using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;

namespace Strikefield.Engine.Tests.Input;

/// <summary>A component that takes clicks for its object without being a widget, as a panel's script does.</summary>
internal sealed class ClickRecorder : Component, IPointerClickHandler
{
    public List<string> Journal { get; set; } = new();

    public string Tag { get; set; } = "click";

    public void OnPointerClick() => Journal.Add(Tag);
}
