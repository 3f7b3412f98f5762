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
    private readonly string id;
    private readonly string name;
    private readonly int index;
    private readonly float value;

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
        this.id = id;
        this.name = name;
        this.index = index;
        this.value = value;
    }

    public string Id => id;

    public string Name => name;

    public int Index => index;

    public float Value => value;
}
