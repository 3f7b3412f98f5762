using System.Text.Json;
using System.Text.Json.Serialization;
using static Strikefield.Game.Model.SimpleSystemPropertyJsonConverter;

namespace Strikefield.Game.Model;

/// <summary>
/// Writes and reads <see cref="PropertiesData"/> as <c>{"properties":[…]}</c>, one entry per property
/// in list order, each in the form of a lone <see cref="SimpleSystemProperty"/>.
/// </summary>
/// <remarks>
/// A text of another form fails with a <see cref="JsonException"/> naming what is wrong, so that a
/// damaged store is never read as an empty or partial list. Members other than "properties" are
/// passed over.
/// </remarks>
internal sealed class PropertiesDataJsonConverter : JsonConverter<PropertiesData>
{
    private const string PROPERTIES = "properties";

    public override PropertiesData Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Expect(ref reader, JsonTokenType.StartObject, "A property list");
        List<SimpleSystemProperty>? properties = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var member = reader.GetString();
            reader.Read();
            if (member != PROPERTIES)
            {
                reader.Skip();
                continue;
            }

            Expect(ref reader, JsonTokenType.StartArray, $"The member \"{PROPERTIES}\" of a property list");
            properties = [];
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                properties.Add(ReadProperty(ref reader, $"entry {properties.Count} of a property list"));
            }
        }

        return properties is null
            ? throw new JsonException($"A property list has no \"{PROPERTIES}\".")
            : new PropertiesData(properties);
    }

    public override void Write(Utf8JsonWriter writer, PropertiesData value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteStartArray(PROPERTIES);
        foreach (var property in value.properties)
        {
            WriteProperty(writer, property);
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }
}
