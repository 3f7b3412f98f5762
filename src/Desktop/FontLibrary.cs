using System.Diagnostics;
using System.Text;
using Raylib_cs;
using Strikefield.Engine.UI;

namespace Strikefield.Desktop;

/// <summary>
/// The text face: a scalable system font found through fontconfig (a bold sans-serif), rasterised
/// once at a large size and drawn smaller with filtering, together with its outline: the same glyphs
/// grown by a round rim, in a second texture laid out like the first. An outlined text is then two
/// draws, the rim and the letters, with one clean edge each. The library's built-in font stands in
/// when there is no system face; it has no room around its glyphs for a rim.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable, ITextMeasure
{
    /// <summary>Glyphs are rasterised at this height; every text on the virtual screen is this size or smaller.</summary>
    private const int BaseSize = 128;

    /// <summary>The rim's width at the base size: 6 % of the letters' height, as thick at every size.</summary>
    private const float RimWidth = BaseSize * 0.06f;

    /// <summary>Empty texels around each glyph of the atlas, wider than the rim so that no rim reaches a neighbour.</summary>
    private const int GlyphPadding = 10;

    /// <summary>Glyph packing of the atlas: raylib's skyline packer.</summary>
    private const int SkylinePacking = 1;

    private readonly bool _owned;

    public FontLibrary()
    {
        var path = FindSystemFont();
        if (path is not null && Load(path) is { } fonts)
        {
            (Font, Outline) = fonts;
            _owned = true;
            return;
        }

        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>The rim of <see cref="Font"/>'s glyphs, drawn under them; none for the built-in font.</summary>
    public Font? Outline { get; }

    /// <summary>Space between letters as a share of the size: the built-in font needs some, a real face none.</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    /// <summary>The width of <paramref name="text"/> on one line in this face at <paramref name="fontSize"/>.</summary>
    public float Width(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty)
        {
            return 0;
        }

        var capacity = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> utf8 = capacity <= 512 ? stackalloc byte[capacity] : new byte[capacity];
        utf8[Encoding.UTF8.GetBytes(text, utf8)] = 0;
        fixed (byte* bytes = utf8)
        {
            return Raylib.MeasureTextEx(Font, (sbyte*)bytes, fontSize, Spacing(fontSize)).X;
        }
    }

    public void Dispose()
    {
        if (!_owned)
        {
            return;
        }

        // The two share their glyph tables; only the rim's texture is its own.
        if (Outline is { } outline)
        {
            Raylib.UnloadTexture(outline.Texture);
        }

        Raylib.UnloadFont(Font);
    }

    private static (Font Font, Font Outline)? Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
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
            glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, wanted, glyphCount, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, glyphCount, BaseSize, GlyphPadding, SkylinePacking);
        if (atlas.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, glyphCount);
            return null;
        }

        var rim = Raylib.ImageCopy(atlas);
        GlyphRim.Grow(ref rim, RimWidth, new ReadOnlySpan<Rectangle>(recs, glyphCount), GlyphPadding);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = Upload(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        var outline = font;
        outline.Texture = Upload(rim);
        return (font, outline);
    }

    private static Texture2D Upload(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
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
