using System.Numerics;
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Content;
using Strikefield.Game.Field;
using Strikefield.Game.Play;
using Strikefield.Game.Session;

namespace Strikefield.Game.Scenes;

/// <summary>The main scene, where the game is played: the field, its walls, the level and ball systems, and the screen.</summary>
internal static class MainScene
{
    public const string NAME = "Main";

    public const string FIELD_BACKGROUND = "Field Background";

    /// <summary>Thickness of the walls; their inner faces lie on the field's edges.</summary>
    private const float WALL_WIDTH = 1f;

    public static void Build(Scene scene, GameContent content, GameSession session)
    {
        // A new run asked for in the scene just gone is reset here, before anything of the new scene reads the save.
        var newRun = session.ApplyPendingNewRun();
        var field = FieldBounds.Main;
        scene.CreateObject("Main Camera").AddComponent(new Camera { OrthographicSize = field.OrthographicSize, Background = content.Colors.BackgroundColor });

        // The panel is exactly the space between the walls' inner faces, square at its corners: a ball
        // is seen on it wherever it can fly, and turns at the panel's edge where it bounces.
        var fieldBackground = scene.CreateObject(FIELD_BACKGROUND);
        fieldBackground.AddComponent(new ShapeRenderer
        {
            Style = new ShapeStyle(content.Colors.FieldColor, ShapeKind.Box),
            Size = new Vector2(field.Right - field.Left, field.Top - field.Bottom),
            SortOrder = -100,
        });
        fieldBackground.Transform.Position = new Vector3(0, (field.Top + field.Bottom) / 2, 0);

        // The level manager and the ball system are made first, so that the screen's parts are
        // given them at their construction; they join the scene after the screen, as they always did.
        var ballSystem = new BallSystem { Session = session };
        var levelManager = new LevelManager
        {
            Session = session,
            LevelEnvironments = LevelTemplates.Build(content, session),
            TargetTotalHealthForLevels = content.Health.levels.ToList(),
            BallSystem = ballSystem,
            Field = field,
            StartsAfresh = newRun,
        };
        var screen = MainScreen.Build(scene, content, session, levelManager, ballSystem);
        BuildWalls(scene, field, (screen.Top, screen.Bottom));

        levelManager.TargetUIProvider = screen.Ui.GamePlayPanel;
        scene.CreateObject("Level Manager").AddComponent(levelManager);
        scene.CreateObject("Ball System").AddComponent(ballSystem);
    }

    private static void BuildWalls(Scene scene, FieldBounds field, (Widget Top, Widget Bottom) anchors)
    {
        var walls = scene.CreateObject("Walls");
        var span = 2 * (field.Right - field.Left) + 2 * WALL_WIDTH;
        var height = 2 * (field.Top - field.Bottom) + 2 * WALL_WIDTH;
        var sizes = new[]
        {
            ("Top Wall", new Vector2(span, WALL_WIDTH)),
            ("Right Wall", new Vector2(WALL_WIDTH, height)),
            ("Bottom Wall", new Vector2(span, WALL_WIDTH)),
            ("Left Wall", new Vector2(WALL_WIDTH, height)),
        };
        var colliders = new List<SceneObject>();
        foreach (var (name, size) in sizes)
        {
            var wall = walls.CreateChild(name);
            wall.AddComponent(new BoxCollider { Size = size, Friction = 0, Restitution = 1 });
            colliders.Add(wall);
        }

        walls.AddComponent(new BoundColliders { Colliders = colliders, TopTargetPoint = anchors.Top, BottomTargetPoint = anchors.Bottom, ColliderWidth = WALL_WIDTH });

        // Beyond the walls, clean-up zones take away anything that ever got through, so that a stray
        // ball cannot fly off for ever.
        var zones = scene.CreateObject("Clean-up Zones");
        var far = 4f;
        var zoneSpecs = new[]
        {
            (new Vector3(0, field.Top + WALL_WIDTH + far / 2 + 0.5f, 0), new Vector2(span + 2 * far, far)),
            (new Vector3(0, field.Bottom - WALL_WIDTH - far / 2 - 0.5f, 0), new Vector2(span + 2 * far, far)),
            (new Vector3(field.Right + WALL_WIDTH + far / 2 + 0.5f, 0, 0), new Vector2(far, height + 2 * far)),
            (new Vector3(field.Left - WALL_WIDTH - far / 2 - 0.5f, 0, 0), new Vector2(far, height + 2 * far)),
        };
        foreach (var (position, size) in zoneSpecs)
        {
            var zone = zones.CreateChild("Clean-up Zone");
            zone.Transform.LocalPosition = position;
            zone.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
            zone.AddComponent<Destroyer>();
        }
    }
}
