using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.Tests.Input;

/// <summary>Writes every press its collider takes into a shared journal, with whether the pointer was then over a widget.</summary>
internal sealed class PressRecorder : Component, IPointerPressHandler
{
    public List<string> Journal { get; set; } = new();

    public string Tag { get; set; } = "press";

    public bool Throws { get; set; }

    public void OnPointerPress()
    {
        Journal.Add($"{Tag}{(Runtime.Pointer.IsOverWidget() ? "(over a widget)" : "")}");
        if (Throws)
        {
            throw new InvalidOperationException($"{Tag} broke");
        }
    }
}
