/*
 * Turns each authored layout into a template that builds a level root with its targets as
 * children. The list keeps the order of the layouts, and the templates share one death effect and
 * one origin.
 */
using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Game.Content;
using Strikefield.Game.Field;
using Strikefield.Game.Session;

namespace Strikefield.Game.Scenes;

/// <summary>The level templates of the main scene, one per authored layout.</summary>
internal static class LevelTemplates
{
    public static List<Template<LevelEnvironment>> Build(GameContent content, GameSession session)
    {
        var deathEffect = TargetTemplates.DeathEffect(session.Motion);
        var origin = new Vector3(content.Levels.origin[0], content.Levels.origin[1], 0);
        return content.Levels.layouts.Select(layout => new Template<LevelEnvironment>(new Template(layout.name, root =>
        {
            root.AddComponent(new LevelEnvironment { TargetWidthAndHeight = new Vector2(layout.targetWidthAndHeight[0], layout.targetWidthAndHeight[1]) });
            for (var i = 0; i < layout.targets.Count; i++)
            {
                var placement = layout.targets[i];
                // The name takes the placement's index, from zero: the third placement becomes
                // "Target 2".
                var child = root.CreateChild($"Target {i}");
                // Placements are local to the level's root, so moving the root carries its targets
                // along.
                child.Transform.LocalPosition = new Vector3(placement.x, placement.y, 0);
                TargetTemplates.BuildTarget(child, new Vector2(placement.w, placement.h), content.Colors, deathEffect, session);
            }
        }, origin))).ToList();
    }
}
