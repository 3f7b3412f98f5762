using System.Numerics;
using System.Text;
using Raylib_cs;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;

namespace Strikefield.Desktop;

/// <summary>
/// Draws the overlay's texts: one line fitted to its box, or wrapped lines, each aligned and with its
/// rim where asked, from the faces of its font library at the size they are seen. It keeps each
/// wrapped text's layout until the text, its size or its box changes.
/// </summary>
internal sealed class TextPainter : IDisposable
{
    private readonly Dictionary<TextWidget, WrappedText> _wrapped = new();
    private FontLibrary? _fonts;

    /// <summary>Window pixels to a pixel of the virtual screen in the picture being drawn.</summary>
    public float Scale { get; set; } = 1;

    private FontLibrary Fonts => _fonts ??= new FontLibrary();

    /// <summary>Makes the textures of the letters; call before a picture begins.</summary>
    public void Prepare() => _fonts ??= new FontLibrary();

    public void Dispose() => _fonts?.Dispose();

    public void DrawText(TextWidget widget, Vector2 min, Vector2 size, float alpha)
    {
        var text = widget.Text;
        if (text.Length == 0)
        {
            return;
        }

        var fontSize = widget.FontSize * widget.Transform.LossyScale.Y;
        var top = GameScreen.Height - (min.Y + size.Y);
        if (!widget.Wrap)
        {
            var width = Fonts.Width(text, fontSize);
            fontSize = TextFit.OneLine(widget, fontSize, width, size.X, GameScreen.MinTextSize);
            DrawLine(widget, text, min.X, size.X, top + (size.Y - fontSize) / 2, fontSize, alpha);
            return;
        }

        // A wrapped text is laid out again only when its text, size or box changes.
        if (!_wrapped.TryGetValue(widget, out var layout) || layout.Text != text || layout.Authored != fontSize || layout.Box != size)
        {
            var lines = new List<(int Start, int Length)>();
            var fitted = TextFit.Drawn(widget, fontSize, size, GameScreen.MinTextSize, Fonts, lines);
            layout = new WrappedText(text, fontSize, size, fitted, lines);
            _wrapped[widget] = layout;
        }

        var step = layout.Size * TextFit.LINE_STEP;
        var height = step * (layout.Lines.Count - 1) + layout.Size;
        var y = top + (size.Y - height) / 2;
        foreach (var (start, length) in layout.Lines)
        {
            DrawLine(widget, text.AsSpan(start, length), min.X, size.X, y, layout.Size, alpha);
            y += step;
        }
    }

    private unsafe void DrawLine(TextWidget widget, ReadOnlySpan<char> text, float left, float room, float y, float fontSize, float alpha)
    {
        // Encoded once for the measure and every draw, on the stack for the short texts of this screen.
        var capacity = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> utf8 = capacity <= 512 ? stackalloc byte[capacity] : new byte[capacity];
        utf8[Encoding.UTF8.GetBytes(text, utf8)] = 0;
        fixed (byte* bytes = utf8)
        {
            var chars = (sbyte*)bytes;
            var face = Fonts.Face(fontSize * Scale);
            var font = face.Font;
            var spacing = Fonts.Spacing(fontSize);
            var extent = Raylib.MeasureTextEx(font, chars, fontSize, spacing);
            var x = widget.Alignment switch
            {
                TextAlignment.Left => left,
                TextAlignment.Right => left + room - extent.X,
                _ => left + (room - extent.X) / 2,
            };
            var position = new Vector2(x, y + (fontSize - extent.Y) / 2);
            if (widget.Outline)
            {
                var shade = RaylibColors.ToColor(widget.OutlineColor, alpha);
                if (face.Outline is { } rim)
                {
                    Raylib.DrawTextEx(rim, chars, position, fontSize, spacing, shade);
                }
                else
                {
                    // The built-in face has no rim of its own: eight shifted copies stand in for it.
                    var d = MathF.Max(2, fontSize * 0.06f);
                    for (var i = 0; i < 8; i++)
                    {
                        var a = i * MathF.PI / 4;
                        Raylib.DrawTextEx(font, chars, position + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, fontSize, spacing, shade);
                    }
                }
            }

            Raylib.DrawTextEx(font, chars, position, fontSize, spacing, RaylibColors.ToColor(widget.Color, alpha));
        }
    }
}
