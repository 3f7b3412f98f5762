namespace Strikefield.Game.Model;

/// <summary>
/// The current state of one upgradable number of the game: which ladder drives it, what the shop
/// calls it, the step it has reached and its value at that step.
/// </summary>
public interface ISystemProperty
{
    /// <summary>Identifier of the property; the ladder with the same <c>id</c> drives it.</summary>
    string Id { get; }

    /// <summary>Display name, taken from the ladder.</summary>
    string Name { get; }

    /// <summary>The step reached on the ladder; the first step is 0.</summary>
    int Index { get; }

    /// <summary>The property's value at that step.</summary>
    float Value { get; }
}
