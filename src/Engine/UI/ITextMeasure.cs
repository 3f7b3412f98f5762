namespace Strikefield.Engine.UI;

/// <summary>How wide a run of text is drawn: the window's own face, or an estimate where there is no window.</summary>
public interface ITextMeasure
{
    /// <summary>The width in pixels of <paramref name="text"/> on one line at <paramref name="fontSize"/>.</summary>
    float Width(ReadOnlySpan<char> text, float fontSize);
}
