using System.Text.Json;
using System.Text.Json.Serialization;

namespace Strikefield.Game.Model;

/// <summary>
/// The JSON form of one property, <c>{"id":…,"name":…,"index":…,"value":…}</c>, members in that order.
/// </summary>
/// <remarks>
/// Written by hand because the record's fields and its interface members differ only in case, which
/// the serialiser's own binding cannot keep apart. Stored texts are only ever written here, so a text
/// of another form is a damaged store: it fails with a <see cref="JsonException"/> that says what is
/// wrong rather than reading as a property with a made-up step. All four members must be present;
/// members the form does not know are passed over.
/// </remarks>
internal sealed class SimpleSystemPropertyJsonConverter : JsonConverter<SimpleSystemProperty>
{
    private const string ID = "id";
    private const string NAME = "name";
    private const string INDEX = "index";
    private const string VALUE = "value";

    public override SimpleSystemProperty Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        ReadProperty(ref reader, "A property");

    public override void Write(Utf8JsonWriter writer, SimpleSystemProperty value, JsonSerializerOptions options) =>
        WriteProperty(writer, value);

    /// <summary>Writes one property; <see cref="PropertiesDataJsonConverter"/> writes its entries with it.</summary>
    internal static void WriteProperty(Utf8JsonWriter writer, SimpleSystemProperty property)
    {
        writer.WriteStartObject();
        writer.WriteString(ID, property.Id);
        writer.WriteString(NAME, property.Name);
        writer.WriteNumber(INDEX, property.Index);
        writer.WriteNumber(VALUE, property.Value);
        writer.WriteEndObject();
    }

    /// <summary>Reads one property at the reader's current token; <paramref name="what"/> names it in failures.</summary>
    internal static SimpleSystemProperty ReadProperty(ref Utf8JsonReader reader, string what)
    {
        Expect(ref reader, JsonTokenType.StartObject, what);
        string? id = null, name = null;
        int? index = null;
        float? value = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var member = reader.GetString();
            reader.Read();
            switch (member)
            {
                case ID:
                    Expect(ref reader, JsonTokenType.String, $"\"{ID}\" of {what}");
                    id = reader.GetString();
                    break;
                case NAME:
                    Expect(ref reader, JsonTokenType.String, $"\"{NAME}\" of {what}");
                    name = reader.GetString();
                    break;
                case INDEX:
                    Expect(ref reader, JsonTokenType.Number, $"\"{INDEX}\" of {what}");
                    index = reader.TryGetInt32(out var i) ? i : throw new JsonException($"\"{INDEX}\" of {what} is not a 32-bit integer.");
                    break;
                case VALUE:
                    Expect(ref reader, JsonTokenType.Number, $"\"{VALUE}\" of {what}");
                    value = reader.TryGetSingle(out var v) && float.IsFinite(v) ? v : throw new JsonException($"\"{VALUE}\" of {what} is not a single-precision number.");
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }

        return id is null ? throw Missing(what, ID)
            : name is null ? throw Missing(what, NAME)
            : index is null ? throw Missing(what, INDEX)
            : value is null ? throw Missing(what, VALUE)
            : new SimpleSystemProperty(id, name, index.Value, value.Value);
    }

    /// <summary>Fails unless the reader stands on <paramref name="expected"/>.</summary>
    internal static void Expect(ref Utf8JsonReader reader, JsonTokenType expected, string what)
    {
        if (reader.TokenType != expected)
        {
            throw new JsonException(Sentence($"{what} must be {Describe(expected)}, not {Describe(reader.TokenType)}."));
        }
    }

    private static JsonException Missing(string what, string member) => new(Sentence($"{what} has no \"{member}\"."));

    private static string Sentence(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };
}
