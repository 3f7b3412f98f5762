using System.Text.Json;
using Engine.Serialization;

namespace Desktop;

/// <summary>
/// Where the window was and how large, kept in "window.json" beside the save so the next start opens
/// it the same way. A damaged or missing file simply means the default placement.
/// </summary>
internal sealed record WindowPlacement(int x, int y, int width, int height)
{
    public const string FILE_NAME = "window.json";

    public static WindowPlacement? Load(string folder)
    {
        try
        {
            var placement = JsonRecords.Deserialize<WindowPlacement>(File.ReadAllText(Path.Combine(folder, FILE_NAME)));
            return WindowSize.IsValidSide(placement.width) && WindowSize.IsValidSide(placement.height) ? placement : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    public void Save(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, FILE_NAME), JsonRecords.Serialize(this));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Forgetting the window's place is no reason to fail a quit.
        }
    }
}
