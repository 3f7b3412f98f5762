using System.Text.Json.Serialization;

namespace Strikefield.Game.Model;

/// <summary>
/// An immutable property, compared by value. Nothing changes one once it is made, so lists of
/// properties share them freely.
/// </summary>
/// <remarks>
/// Its JSON form is its four fields in declaration order, <c>{"id":…,"name":…,"index":…,"value":…}</c>,
/// and nothing else: the interface members only mirror the fields.
/// </remarks>
[JsonConverter(typeof(SimpleSystemPropertyJsonConverter))]
public sealed record SimpleSystemProperty : ISystemProperty
{
    private readonly string _id;
    private readonly string _name;
    private readonly int _index;
    private readonly float _value;

    /// <summary>A copy of any property.</summary>
    public SimpleSystemProperty(ISystemProperty property)
        : this((property ?? throw new ArgumentNullException(nameof(property))).Id, property.Name, property.Index, property.Value)
    {
    }

    /// <summary>A property from its four values.</summary>
    public SimpleSystemProperty(string id, string name, int index, float value)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(name);
        _id = id;
        _name = name;
        _index = index;
        _value = value;
    }

    public string Id => _id;

    public string Name => _name;

    public int Index => _index;

    public float Value => _value;
}
