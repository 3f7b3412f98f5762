using Engine.Objects;

namespace Model;

/// <summary>One entry of the ball catalogue: a ball group, the template of its balls, its look and its lock rules.</summary>
public sealed record Ball(string groupId, Template<Game.Ball> ballTemplate, BallIcon icon, bool preLocked, LockDetails lockDetails)
{
    /// <summary>The name shown in the shop.</summary>
    public string DisplayName { get; init; } = groupId;

    /// <summary>The group's ladders, read from its template ball each time; the entry keeps no copy.</summary>
    public IReadOnlyList<PropertyAndUpgrade> PropertiesAndUpgrades => ballTemplate.Prototype.PropertiesAndUpgrades;
}
