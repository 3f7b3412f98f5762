using System.Text.Json;
using Engine.Serialization;

namespace Game.Scenes;

/// <summary>The folder of authored JSON files that ship beside the program, read by file name.</summary>
public sealed class ContentFolder
{
    public ContentFolder(string root) => Root = root;

    /// <summary>The content shipped with the program.</summary>
    public static ContentFolder Shipped => new(Path.Combine(AppContext.BaseDirectory, "content"));

    public string Root { get; }

    /// <summary>Reads one file as a record; a missing or malformed file fails with a <see cref="ContentException"/>.</summary>
    public T Read<T>(string file)
    {
        var path = Path.Combine(Root, file);
        string text;
        try
        {
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "file", $"cannot be read ({e.Message})", e);
        }

        try
        {
            return JsonRecords.Deserialize<T>(text);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}" + (e.Path is { Length: > 0 } p ? $" at {p}" : "") : "text";
            throw new ContentException(file, where, $"is not valid content JSON ({e.Message})", e);
        }
    }
}
