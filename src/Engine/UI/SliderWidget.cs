using Strikefield.Engine.Rendering;

namespace Strikefield.Engine.UI;

/// <summary>A bar that shows a normalised value from 0 (empty) to 1 (full), filling from the left.</summary>
public sealed class SliderWidget : Widget
{
    private float _normalizedValue;

    public SliderWidget() => BlocksPointer = false;

    public float NormalizedValue
    {
        get => _normalizedValue;
        set => _normalizedValue = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public ColorRgba BackColor { get; set; } = new(0, 0, 0, 0.45f);

    public ColorRgba FillColor { get; set; } = new(0.3f, 0.85f, 0.5f, 1f);
}
