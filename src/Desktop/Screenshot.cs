using Raylib_cs;

namespace Strikefield.Desktop;

/// <summary>Writes the virtual screen to a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Writes what <paramref name="screen"/> holds to <paramref name="path"/>; false when the file could not be written.</summary>
    public static bool Write(RenderTexture2D screen, string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }

            Strikefield.Engine.Files.WritablePath.Check(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        var image = Raylib.LoadImageFromTexture(screen.Texture);
        try
        {
            // GL keeps a render texture's rows bottom first.
            Raylib.ImageFlipVertical(ref image);
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
