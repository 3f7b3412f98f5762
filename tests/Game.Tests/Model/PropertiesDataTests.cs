/*
 * Checks the property list that carries upgrade state into and out of JSON. Some tests build a
 * list from arbitrary property implementations and verify the copy; others fix the exact text
 * written, since saved lists have to stay readable. Round trips then compare the members of what
 * was written and what was read. The last test feeds in broken texts and expects a JSON exception
 * whose message points at the faulty part.
 */
using System.Text.Json;
using Strikefield.Engine.Serialization;
using Strikefield.Game.Model;

namespace Strikefield.Game.Tests.Model;

public class PropertiesDataTests
{
    /// <summary>
    /// A second implementation of the interface, so that copying is shown to work through the four
    /// members and not through a particular type.
    /// </summary>
    private sealed class OtherProperty(string id, string name, int index, float value) : ISystemProperty
    {
        public string Id => id;

        public string Name => name;

        public int Index => index;

        public float Value => value;
    }

    /// <summary>
    /// The value is compared by its bits because 0f and -0f are equal as floats; a sign lost on the
    /// way through JSON would otherwise go unnoticed.
    /// </summary>
    private static (string, string, int, int) Members(ISystemProperty p) => (p.Id, p.Name, p.Index, BitConverter.SingleToInt32Bits(p.Value));

    [Fact]
    public void A_copy_of_any_property_has_its_four_members()
    {
        var source = new OtherProperty("TapEarning", "Tap", 7, 2.5f);

        var copy = new SimpleSystemProperty(source);

        Assert.Equal(Members(source), Members(copy));
        // The two objects are separate instances, so this also relies on SimpleSystemProperty
        // comparing by value.
        Assert.Equal(new SimpleSystemProperty("TapEarning", "Tap", 7, 2.5f), copy);
    }

    [Fact]
    public void The_carrier_copies_the_properties_and_yields_them_in_order()
    {
        ISystemProperty[] source = [new OtherProperty("Speed", "Speed", 3, 1.5f), new SimpleSystemProperty("Count", "Balls", 0, 1f), new OtherProperty("Earning", "Earning", 1, 2f)];

        var data = new PropertiesData(source);

        Assert.Equal(source.Select(Members), data.Select(Members));
        // Walking the carrier yields the same entries as its properties member, which lets callers
        // treat it as a sequence.
        Assert.Equal(data.properties, data);
    }

    [Fact]
    public void The_json_text_is_the_one_member_properties_with_id_name_index_value()
    {
        var data = new PropertiesData([new SimpleSystemProperty("Speed", "Speed", 0, 1f)]);

        // Fixes member names, their order, the lack of spaces and the form of whole floats: 1f is
        // written as 1, not 1.0.
        Assert.Equal("""{"properties":[{"id":"Speed","name":"Speed","index":0,"value":1}]}""", JsonRecords.Serialize(data));
    }

    [Fact]
    public void A_lone_property_has_the_same_form_and_reads_back()
    {
        var property = new SimpleSystemProperty("Earning", "Earning", 3, 0.1f);

        var text = JsonRecords.Serialize(property);

        // 0.1f is written in its shortest form. Widening it to double first would give a long tail
        // of digits, although the float read back could be the same.
        Assert.Equal("""{"id":"Earning","name":"Earning","index":3,"value":0.1}""", text);
        Assert.Equal(property, JsonRecords.Deserialize<SimpleSystemProperty>(text));
    }

    [Fact]
    public void Several_properties_are_written_in_list_order()
    {
        var data = new PropertiesData([new SimpleSystemProperty("Speed", "Speed", 10, 3.5773196f), new SimpleSystemProperty("Count", "Balls", 2, 3f)]);

        Assert.Equal(
            """{"properties":[{"id":"Speed","name":"Speed","index":10,"value":3.5773196},{"id":"Count","name":"Balls","index":2,"value":3}]}""",
            JsonRecords.Serialize(data));
    }

    /// <summary>
    /// Covers the empty list, text that needs escaping, non-ASCII letters, an empty name, the
    /// extremes of float and a negative zero. The indexes -1 and int.MaxValue must survive too, so
    /// reading puts no limit on an index beyond the 32-bit range.
    /// </summary>
    public static TheoryData<SimpleSystemProperty[]> Lists => new()
    {
        Array.Empty<SimpleSystemProperty>(),
        new[] { new SimpleSystemProperty("Speed", "Speed", 0, 1f) },
        new[]
        {
            new SimpleSystemProperty("SpeedMultiplexer", "Speed \"x\"", 99, 3.072165f),
            new SimpleSystemProperty("EarningsMultiplexer", "Gains ünd € \\ /", int.MaxValue, 0.1f),
            new SimpleSystemProperty("TapEarning", "", -1, 1e-7f),
            new SimpleSystemProperty("Earning", "Earning", 5, float.MaxValue),
            new SimpleSystemProperty("Count", "Count", 6, -0f),
            new SimpleSystemProperty("Speed", "Speed", 7, float.Epsilon),
        },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_list_read_back_from_its_text_equals_the_list_written(SimpleSystemProperty[] list)
    {
        var text = JsonRecords.Serialize(new PropertiesData(list));

        var read = JsonRecords.Deserialize<PropertiesData>(text);

        Assert.Equal(list.Select(Members), read.Select(Members));
    }

    [Fact]
    public void Members_other_than_properties_are_passed_over()
    {
        // The unknown members stand both before and after the list, and one holds nested values,
        // so the reader has to skip a whole value and not just a single token.
        var read = JsonRecords.Deserialize<PropertiesData>("""{"note":{"a":[1,2]},"properties":[{"id":"Speed","name":"Speed","index":4,"value":2.5}],"more":null}""");

        Assert.Equal([new SimpleSystemProperty("Speed", "Speed", 4, 2.5f)], read);
    }

    /// <summary>
    /// Entries are counted from zero: in the case with two entries the second lacks its value, and
    /// the message names entry 1. The number 1e39 is valid JSON but lies above float.MaxValue,
    /// about 3.4e38, so it must be refused and not turned into infinity. The text "1" in quotes is
    /// not converted to a number either.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("not json", "")]
    [InlineData("null", "")]
    [InlineData("[]", "must be an object")]
    [InlineData("{}", "no \"properties\"")]
    [InlineData("""{"properties":null}""", "\"properties\" of a property list must be an array")]
    [InlineData("""{"properties":{}}""", "must be an array")]
    [InlineData("""{"properties":[null]}""", "Entry 0 of a property list must be an object")]
    [InlineData("""{"properties":[{"id":"Speed","name":"Speed","index":0,"value":1},{"id":"Speed","name":"Speed","index":0}]}""", "Entry 1 of a property list has no \"value\"")]
    [InlineData("""{"properties":[{"name":"Speed","index":0,"value":1}]}""", "has no \"id\"")]
    [InlineData("""{"properties":[{"id":"Speed","index":0,"value":1}]}""", "has no \"name\"")]
    [InlineData("""{"properties":[{"id":"Speed","name":"Speed","value":1}]}""", "has no \"index\"")]
    [InlineData("""{"properties":[{"id":null,"name":"Speed","index":0,"value":1}]}""", "\"id\" of entry 0 of a property list must be a string")]
    [InlineData("""{"properties":[{"id":"Speed","name":null,"index":0,"value":1}]}""", "\"name\" of entry 0")]
    [InlineData("""{"properties":[{"id":"Speed","name":"Speed","index":1.5,"value":1}]}""", "\"index\" of entry 0 of a property list is not a 32-bit integer")]
    [InlineData("""{"properties":[{"id":"Speed","name":"Speed","index":0,"value":"1"}]}""", "\"value\" of entry 0 of a property list must be a number")]
    [InlineData("""{"properties":[{"id":"Speed","name":"Speed","index":0,"value":1e39}]}""", "not a single-precision number")]
    [InlineData("""{"properties":[{"id":"Speed","name":"Speed","index":0,"value":1}]""", "")]
    public void A_text_that_is_not_a_stored_property_list_fails_with_a_json_exception_saying_why(string text, string why)
    {
        // ThrowsAny also accepts derived exceptions, which is needed because System.Text.Json
        // reports malformed text with a subclass of JsonException.
        var e = Assert.ThrowsAny<JsonException>(() => JsonRecords.Deserialize<PropertiesData>(text));

        Assert.False(string.IsNullOrWhiteSpace(e.Message));
        Assert.Contains(why, e.Message, StringComparison.Ordinal);
    }
}
