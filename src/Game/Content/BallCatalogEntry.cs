using Strikefield.Engine.Objects;
using Strikefield.Game.Field;
using Strikefield.Game.Model;

namespace Strikefield.Game.Content;

/// <summary>
/// One entry of the ball catalogue: a ball group, the template of its balls, its look, its lock
/// rules and its ladders, as the authored groups give them.
/// </summary>
public sealed record BallCatalogEntry(string groupId, Template<Ball> ballTemplate, BallIcon icon, bool preLocked, LockDetails lockDetails, IReadOnlyList<PropertyAndUpgrade> PropertiesAndUpgrades)
{
    /// <summary>The name shown in the shop.</summary>
    public string DisplayName { get; init; } = groupId;
}
