namespace Strikefield.Game.Screen;

/// <summary>
/// For the editing tools: the marked field is shown only while the field named
/// <see cref="PropertyToCheck"/> holds <see cref="CompareValue"/>, so that a value that does not
/// apply (the coin price of a video step, the delay of an effect timed by its particles) stays out
/// of the way. It has no effect while the game runs.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class ConditionalFieldAttribute : Attribute
{
    private readonly string _propertyToCheck;
    private readonly object? _compareValue;

    public ConditionalFieldAttribute(string propertyToCheck, object? compareValue)
    {
        _propertyToCheck = propertyToCheck;
        _compareValue = compareValue;
    }

    /// <summary>The name of the field that decides.</summary>
    public string PropertyToCheck => _propertyToCheck;

    /// <summary>The value of that field for which the marked field is shown.</summary>
    public object? CompareValue => _compareValue;
}
