using System.Diagnostics;
using Raylib_cs;
using Strikefield.Engine.Files;
using Strikefield.Engine.UI;

namespace Strikefield.Desktop;

/// <summary>
/// The text face: a scalable system font found through fontconfig (a bold sans-serif), rasterised at
/// a few heights, each together with its outline: the same glyphs grown by a round rim, in a second
/// texture laid out like the first. An outlined text is then two draws, the rim and the letters, with
/// one clean edge each. The library's built-in font stands in when there is no system face; it has no
/// room around its glyphs for a rim.
/// </summary>
/// <remarks>
/// A text is drawn from the smallest height at least as tall as it is seen, bilinear and without
/// mipmaps: its glyphs are then read at nearly one texel a pixel, which under software GL costs a
/// fraction of what letters of 128 texels filtered down through mipmaps cost. A height is made the
/// first time a text needs it; that makes no render target, so it may happen in the middle of a picture.
/// </remarks>
internal sealed unsafe class FontLibrary : IDisposable, ITextMeasure
{
    /// <summary>The heights glyphs are rasterised at, about 1.4 apart; a text taller than the last is drawn from it, enlarged.</summary>
    private static readonly int[] Heights = [20, 28, 40, 56, 80, 128];

    /// <summary>The rim's width as a share of the letters' height, as thick at every size.</summary>
    private const float RimShare = 0.06f;

    /// <summary>Glyph packing of the atlas: raylib's skyline packer.</summary>
    private const int SkylinePacking = 1;

    private readonly byte[]? _face;
    private readonly FontFace?[] _faces = new FontFace?[Heights.Length];
    private readonly FontFace? _builtIn;

    public FontLibrary()
    {
        if (FindSystemFont() is { } path)
        {
            // A font is a few hundred kilobytes; the limit keeps a pipe or device in its place from holding the start.
            _face = ReadableFile.ReadAllBytes(path, 64L * 1024 * 1024);
            // The largest height is made at once: if the file cannot be read as a face, the built-in one stands in from the start.
            if (Load(_face, Heights[^1]) is { } largest)
            {
                _faces[^1] = largest;
                return;
            }

            _face = null;
        }

        _builtIn = new FontFace(Raylib.GetFontDefault(), null);
    }

    /// <summary>The face to draw a text <paramref name="pixels"/> tall in the window's pixels from.</summary>
    public FontFace Face(float pixels)
    {
        if (_builtIn is not null)
        {
            return _builtIn;
        }

        var i = 0;
        while (i < Heights.Length - 1 && Heights[i] < pixels)
        {
            i++;
        }

        return _faces[i] ??= Load(_face!, Heights[i]) ?? _faces[^1]!;
    }

    /// <summary>Space between letters as a share of the size: the built-in font needs some, a real face none.</summary>
    public float Spacing(float size) => _builtIn is null ? 0f : size / 10f;

    /// <summary>The width of <paramref name="text"/> on one line in this face at <paramref name="fontSize"/>.</summary>
    public float Width(ReadOnlySpan<char> text, float fontSize) =>
        // Measured in the largest face, whose advances are the least rounded, so that a text fits the
        // same way at every window size; the face it is drawn from is within a texel of it.
        RaylibTextWidth.Of((_builtIn ?? _faces[^1]!).Font, text, fontSize, Spacing(fontSize));

    public void Dispose()
    {
        foreach (var face in _faces.Distinct())
        {
            if (face is null)
            {
                continue;
            }

            // The two share their glyph tables; only the rim's texture is its own.
            if (face.Outline is { } outline)
            {
                Raylib.UnloadTexture(outline.Texture);
            }

            Raylib.UnloadFont(face.Font);
        }
    }

    private static FontFace? Load(byte[] bytes, int height)
    {
        var rimWidth = height * RimShare;
        // Empty texels around each glyph of the atlas, wider than the rim so that no rim reaches a neighbour.
        var padding = Math.Max(3, (int)MathF.Ceiling(rimWidth) + 2);
        GlyphInfo* glyphs;
        // The 95 printable ASCII characters, as the library's own loader takes by default, the
        // arrow of the shop's "5.3 → 5.6" and the gear of the settings' button.
        Span<int> codepoints = stackalloc int[97];
        for (var i = 0; i < 95; i++)
        {
            codepoints[i] = 32 + i;
        }

        codepoints[95] = '\u2192';
        codepoints[96] = '\u2699';
        var glyphCount = codepoints.Length;
        fixed (byte* data = bytes)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, height, wanted, glyphCount, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, glyphCount, height, padding, SkylinePacking);
        if (atlas.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, glyphCount);
            return null;
        }

        var rim = Raylib.ImageCopy(atlas);
        GlyphRim.Grow(ref rim, rimWidth, new ReadOnlySpan<Rectangle>(recs, glyphCount), padding);
        var font = new Font
        {
            BaseSize = height,
            GlyphCount = glyphCount,
            GlyphPadding = padding,
            Texture = Upload(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        var outline = font;
        outline.Texture = Upload(rim);
        return new FontFace(font, outline);
    }

    private static Texture2D Upload(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    internal static string? FindSystemFont()
    {
        foreach (var pattern in new[] { "sans-serif:bold", "sans-serif" })
        {
            try
            {
                using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                });
                if (process is null)
                {
                    continue;
                }

                var file = process.StandardOutput.ReadToEnd().Trim();
                process.WaitForExit(2000);
                if (file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
                {
                    return file;
                }
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // No fontconfig on this machine: the built-in face will do.
                return null;
            }
        }

        return null;
    }
}
