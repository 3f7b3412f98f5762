using System.Text.Json;
using System.Text.RegularExpressions;
using Strikefield.Engine.Files;
using Strikefield.Engine.Serialization;

namespace Strikefield.Game.Content;

/// <summary>The folder of authored JSON files that ship beside the program, read by file name.</summary>
public sealed partial class ContentFolder
{
    /// <summary>The largest content file shipped is under 20 KB; one past this is not authored content.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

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
            text = ReadableFile.ReadAllText(path, MaxBytes);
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
            throw new ContentException(file, where, $"is not valid content JSON ({Fault(e)})", e);
        }
    }

    /// <summary>
    /// What the reader found wrong, in the designer's words: the serialiser's own messages name the
    /// program's types and repeat the position, which the entry already gives.
    /// </summary>
    internal static string Fault(JsonException e)
    {
        var message = e.Message;
        if (MissingMembers().Match(message) is { Success: true } missing)
        {
            var names = missing.Groups[1].Value.Split(", ").Select(n => "\"" + n.Trim('\'') + "\"");
            return $"has no {string.Join(", ", names)}";
        }

        if (message.StartsWith("The JSON value could not be converted to", StringComparison.Ordinal))
        {
            return "holds a value of the wrong kind there";
        }

        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal) is var p and >= 0 ? p : message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    [GeneratedRegex("was missing required properties including: (.+?)\\.?$")]
    private static partial Regex MissingMembers();
}
