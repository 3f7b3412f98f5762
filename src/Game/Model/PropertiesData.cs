using System.Collections;
using System.Text.Json.Serialization;

namespace Strikefield.Game.Model;

/// <summary>
/// The stored form of a property list: <c>{"properties":[{"id":…,"name":…,"index":…,"value":…}]}</c>,
/// nothing more. Enumerating it yields the entries in list order.
/// </summary>
/// <remarks>
/// Being a sequence, it would be written as a bare JSON array by default; the converter keeps the
/// object with its one member, which is the form every stored list already has.
/// </remarks>
[JsonConverter(typeof(PropertiesDataJsonConverter))]
public sealed class PropertiesData : IEnumerable<SimpleSystemProperty>
{
    /// <summary>The properties, in the order they were given.</summary>
    public readonly List<SimpleSystemProperty> properties;

    /// <summary>Copies each property, keeping the order.</summary>
    public PropertiesData(IEnumerable<ISystemProperty> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        this.properties = [];
        foreach (var property in properties)
        {
            this.properties.Add(new SimpleSystemProperty(property));
        }
    }

    public IEnumerator<SimpleSystemProperty> GetEnumerator() => properties.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
