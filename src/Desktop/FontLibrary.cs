using System.Diagnostics;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The text face: a scalable system font found through fontconfig (a bold sans-serif), loaded once
/// at a large size and drawn smaller with filtering; the library's built-in font when there is none.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Glyphs are rasterised at this height; every text on the virtual screen is this size or smaller.</summary>
    private const int BaseSize = 128;

    private readonly bool _owned;

    public FontLibrary()
    {
        var path = FindSystemFont();
        if (path is not null)
        {
            var font = Raylib.LoadFontEx(path, BaseSize, null, 0);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                _owned = true;
                return;
            }
        }

        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>Space between letters as a share of the size: the built-in font needs some, a real face none.</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }

    private static string? FindSystemFont()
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
