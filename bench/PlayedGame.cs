using System.Numerics;
using System.Reflection;
using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;
using Strikefield.Engine.Preferences;
using Strikefield.Engine.UI;
using Strikefield.Game.Content;
using Strikefield.Game.Field;
using Strikefield.Game.Model;
using Strikefield.Game.Play;
using Strikefield.Game.Scenes;
using Strikefield.Game.Session;

namespace Strikefield.Bench;

/// <summary>
/// The whole game, headless, as a player leaves it: the shipped content, a seeded runtime, the main
/// scene on the level with the most targets, and helpers that grow ball groups through the ball
/// system and press widgets as the pointer would.
/// </summary>
internal sealed class PlayedGame
{
    public const float FrameDelta = 1f / 60;

    /// <summary>
    /// Health given to every target once the level is up, so that no target falls while we measure:
    /// a field that empties itself half-way would measure a different field.
    /// </summary>
    private const int DurableHealth = 1_000_000_000;

    private const string COMPLETED_LEVEL_KEY = "CompletedLevel";

    /// <summary>The last step of every ladder.</summary>
    private const int TopStepIndex = 99;

    private static readonly Lazy<GameContent> Shipped = new(() => GameContent.Load(ContentFolder.Shipped));

    private readonly Action _physicsStepHooks;

    public PlayedGame(int seed)
    {
        var store = new MemoryPreferenceStore();
        // The level after the completed ones is the one built: start on the fullest layout, the most
        // targets and so the most strikes a field can hold.
        store.SetInt(COMPLETED_LEVEL_KEY, FullestLayout(Content));
        Runtime = new EngineRuntime(EngineServices.ForTests(seed, store));
        Session = StrikefieldGame.Install(Runtime, Content);
        StrikefieldGame.Start(Runtime);
        var limit = 600;
        // Only the main scene has a level manager.
        while (StrikefieldGame.MainSceneOf(Runtime.Scene)?.LevelManager.CurrentLevelEnvironment is null)
        {
            if (limit-- == 0)
            {
                throw new InvalidOperationException("The main scene did not come up.");
            }

            Runtime.Frame(FrameDelta);
        }

        // Let the walls take their places (they move at the end of the main scene's first frame).
        Frames(3);
        Physics = (PhysicsWorld)(Runtime.Physics ?? throw new InvalidOperationException("The game installed no physics."));
        Main = StrikefieldGame.MainSceneOf(Runtime.Scene)!;
        foreach (var target in Main.LevelManager.CurrentLevelEnvironment!.Targets)
        {
            target.Health = DurableHealth;
        }

        // The runtime's own hook runner, the very loop a frame calls before every physics step; the
        // engine keeps it internal, so the benchmark borrows it once rather than copy its rules.
        var hooks = typeof(Scene).GetMethod("RunPhysicsStepHooks", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("The scene's physics-step hook runner was not found.");
        _physicsStepHooks = hooks.CreateDelegate<Action>(Runtime.Scene);
    }

    public static GameContent Content => Shipped.Value;

    public EngineRuntime Runtime { get; }

    public GameSession Session { get; }

    public Scene Scene => Runtime.Scene;

    public PhysicsWorld Physics { get; }

    /// <summary>The main scene's parts, found once it was up.</summary>
    public MainSceneParts Main { get; }

    public BallSystem BallSystem => Main.BallSystem;

    public void Frames(int count, float delta = FrameDelta)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(delta);
        }
    }

    /// <summary>One fixed step as a frame runs it: the physics-step hooks, the physics step, then its reports.</summary>
    public void FixedStep()
    {
        _physicsStepHooks();
        Physics.Step(GameClock.FixedDelta);
        Physics.DispatchReports();
    }

    /// <summary>
    /// Unlocks the group and raises its ball count to <paramref name="count"/> through the ball
    /// system, <paramref name="perStep"/> balls a step. Every new ball starts at the group's spawn
    /// point; <paramref name="prepare"/>, when given, sees every ball of the group once: those in
    /// flight already at once, each new one before it first moves.
    /// </summary>
    public void GrowGroup(string groupId, int count, int perStep, Action<Ball>? prepare = null)
    {
        var system = BallSystem;
        system.UnlockBallGroup(groupId);
        var ladder = system.GetPropertiesAndUpgrades(groupId).First(l => l.id == BallSystem.COUNT);
        var made = 0;
        foreach (var ball in system.GetBallsForGroup(groupId))
        {
            prepare?.Invoke(ball);
            made++;
        }

        while (made < count)
        {
            var next = Math.Min(count, made + perStep);
            system.UpdateProperty(groupId, new SimpleSystemProperty(BallSystem.COUNT, ladder.name, 99, next));
            if (prepare is not null)
            {
                foreach (var ball in system.GetBallsForGroup(groupId).Skip(made))
                {
                    prepare(ball);
                }
            }

            made = next;
            Frames(1, GameClock.FixedDelta);
        }
    }

    /// <summary>
    /// Puts a ball at a random point of the field clear of the walls and of every target, as if it had
    /// flown there: hundreds of balls let out of one spawn point start as one heap that Aether takes
    /// apart pair by pair, and the field is spread only after seconds of game time.
    /// </summary>
    public void Scatter(Ball ball, float radius)
    {
        var field = FieldBounds.Main;
        var random = Runtime.Random;
        var targets = Main.LevelManager.CurrentLevelEnvironment!.Targets
            .Select(t => (Centre: t.Transform.Position, Half: t.GetComponent<BoxCollider>()!.Size / 2 + new Vector2(radius)))
            .ToList();
        for (var attempt = 0; attempt < 1000; attempt++)
        {
            var x = random.Range(field.Left + radius, field.Right - radius);
            var y = random.Range(field.Bottom + radius, field.Top - radius);
            if (!targets.Any(t => MathF.Abs(x - t.Centre.X) < t.Half.X && MathF.Abs(y - t.Centre.Y) < t.Half.Y))
            {
                ball.Transform.Position = new Vector3(x, y, ball.Transform.Position.Z);
                return;
            }
        }

        throw new InvalidOperationException("The field has no room clear of the targets.");
    }

    /// <summary>Presses the middle of the first active widget on an object of that name, and runs the frame it lands in.</summary>
    public void Tap(string objectName)
    {
        var widgets = new List<Widget>();
        WidgetTree.Collect(Scene, widgets);
        var widget = widgets.FirstOrDefault(w => w.Owner.Name == objectName)
            ?? throw new InvalidOperationException($"No active widget named '{objectName}' is on the screen.");
        Tap(widget);
    }

    public void Tap(Widget widget)
    {
        var (min, size) = widget.ScreenRect;
        var point = min + size / 2;
        Runtime.Pointer.MoveTo(point);
        Runtime.Pointer.Tap(point);
        Frames(1);
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (var i = 0; !condition(); i++)
        {
            if (i == maxFrames)
            {
                throw new InvalidOperationException($"{what} did not happen within {maxFrames} frames.");
            }

            Frames(1);
        }
    }

    /// <summary>How many balls are in the field: alive and inside its bounds.</summary>
    public int BallsInField()
    {
        var field = FieldBounds.Main;
        var inside = 0;
        foreach (var ball in Scene.FindAll<Ball>())
        {
            var p = ball.Transform.Position;
            if (ball.IsAlive && field.Contains(p.X, p.Y, margin: 0.05f))
            {
                inside++;
            }
        }

        return inside;
    }

    /// <summary>The group's top count step, from the shipped ladders.</summary>
    public static int TopCount(BallCatalogContent.Group group) =>
        (int)MathF.Ceiling(TopStep(group, BallSystem.COUNT).Value);

    /// <summary>The top step of one of the group's ladders.</summary>
    public static ISystemProperty TopStep(BallCatalogContent.Group group, string ladderId) =>
        group.ladders.First(l => l.id == ladderId).GetPropertyAt(TopStepIndex);

    /// <summary>The top step of a global upgrade's ladder.</summary>
    public ISystemProperty TopGlobalStep(string ladderId) =>
        Session.Level.PropertiesAndUpgrades.First(l => l.id == ladderId).GetPropertyAt(TopStepIndex);

    /// <summary>The layout with the most blocks: the hardest field of the table.</summary>
    public static int FullestLayout(GameContent content)
    {
        var layouts = content.Levels.layouts;
        var best = 0;
        for (var i = 1; i < layouts.Count; i++)
        {
            if (layouts[i].targets.Count > layouts[best].targets.Count)
            {
                best = i;
            }
        }

        return best;
    }
}
