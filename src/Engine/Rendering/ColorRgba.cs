/*
 * Holds a colour as an immutable value: Parse turns hex text into four channels, while Lerp and
 * WithAlpha return new values without clamping them.
 */
namespace Strikefield.Engine.Rendering;

/// <summary>A colour as red, green, blue and alpha in single precision, 0 to 1.</summary>
public readonly record struct ColorRgba(float R, float G, float B, float A = 1f)
{
    public static readonly ColorRgba White = new(1, 1, 1, 1);
    public static readonly ColorRgba Black = new(0, 0, 0, 1);
    public static readonly ColorRgba Red = new(1, 0, 0, 1);
    public static readonly ColorRgba Clear = new(0, 0, 0, 0);

    /// <summary><c>from + (to - from) * t</c> for each channel.</summary>
    public static ColorRgba Lerp(ColorRgba from, ColorRgba to, float t) => new(
        from.R + (to.R - from.R) * t,
        from.G + (to.G - from.G) * t,
        from.B + (to.B - from.B) * t,
        from.A + (to.A - from.A) * t);

    public ColorRgba WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA".</summary>
    public static ColorRgba Parse(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        // The length is tested first because TryParse alone would accept shorter text such as
        // "FFF".
        if (s.Length is not (6 or 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var v))
        {
            throw new FormatException($"\"{hex}\" is not a colour of the form #RRGGBB or #RRGGBBAA.");
        }

        if (s.Length == 6)
        {
            // Six digits carry no alpha, so they move up one byte and gain FF: 336699 becomes
            // 336699FF, fully opaque.
            v = (v << 8) | 0xFF;
        }

        // Red sits in the top byte and alpha in the lowest; a byte of 0x33 gives 51 / 255 = 0.2.
        return new ColorRgba(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }
}
