using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;
using Strikefield.Engine.Rendering;
using Strikefield.Game.Field;

namespace Strikefield.Game.Content;

/// <summary>The ball catalogue and the template of each group's balls, from the authored groups.</summary>
internal static class BallTemplates
{
    /// <summary>How far above the field's floor new balls start, in world units.</summary>
    public const float SPAWN_HEIGHT = 0.7f;

    /// <summary>
    /// The physics layer of every ball, which the balls' own mask leaves out: balls pass through each
    /// other, so no pair of them ever enters Aether's contact list. Its continuous-collision pass scans
    /// that list once for every impact, and at a thousand balls the ball pairs made the step 13 times
    /// slower while striking nothing.
    /// </summary>
    public const int BallLayer = 9;

    public static BallCatalog BuildCatalog(GameContent content)
    {
        var field = FieldBounds.Main;
        // New balls start low in the middle of the field, below every level layout.
        var spawn = new Vector3(0, field.Bottom + SPAWN_HEIGHT, 0);
        var groups = content.Balls.balls;
        return new BallCatalog(groups.Select((group, i) =>
        {
            var icon = content.Balls.Icons[i];
            var template = new Template<Ball>(new Template(group.groupId + " Ball", obj => BuildBall(obj, group, icon), spawn));
            return new BallCatalogEntry(group.groupId, template, icon, group.preLocked, group.lockDetails, group.ladders.AsReadOnly()) { DisplayName = group.name };
        }));
    }

    private static void BuildBall(SceneObject obj, BallCatalogContent.Group group, BallIcon icon)
    {
        obj.Layer = BallLayer;
        obj.AddComponent(new RigidBody { BodyType = RigidBodyType.Dynamic });
        obj.AddComponent(new CircleCollider { Radius = group.radius, Friction = 0, Restitution = 1, CollidesWithLayers = ~(1u << BallLayer) });
        obj.AddComponent(new ShapeRenderer
        {
            Style = new ShapeStyle(icon.Color, ShapeKind.Circle)
            {
                Outline = icon.Outline,
                OutlineWidth = group.radius * 0.18f,
                Pattern = icon.Pattern,
                PatternColor = icon.PatternColor,
            },
            Size = new Vector2(group.radius * 2),
            SortOrder = 10,
        });
        obj.AddComponent(new Ball { GroupId = group.groupId, Speed = group.speed, CoinMultiplier = group.coinMultiplier, EarningMultiplier = group.earningMultiplier });
    }
}
