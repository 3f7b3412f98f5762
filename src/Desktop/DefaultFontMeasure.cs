using Raylib_cs;
using Strikefield.Engine.UI;

namespace Strikefield.Desktop;

/// <summary>
/// How wide raylib's built-in font draws a text, for the few lines drawn in it rather than in the
/// game's face (the start message, the "not saving" band), so that they fit their room by the same
/// rules as every other text (<see cref="TextFit"/>).
/// </summary>
/// <param name="spacing">The gap between letters at a size, as the caller draws them.</param>
internal sealed class DefaultFontMeasure(Func<float, float> spacing) : ITextMeasure
{
    public float Width(ReadOnlySpan<char> text, float fontSize) =>
        RaylibTextWidth.Of(Raylib.GetFontDefault(), text, fontSize, spacing(fontSize));
}
