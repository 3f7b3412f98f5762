using System.Text.Json;
using System.Text.Json.Serialization;

namespace Strikefield.Engine.Serialization;

/// <summary>
/// JSON of plain records: fields in declaration order, no pretty-printing, names as declared.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNamingPolicy = null,
        NumberHandling = JsonNumberHandling.Strict,
        ReadCommentHandling = JsonCommentHandling.Disallow,
    };

    public static string Serialize<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>Reads a record; a text that is not the JSON of one fails with <see cref="JsonException"/>.</summary>
    public static T Deserialize<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("The JSON text is null, where a record was expected.");
}
