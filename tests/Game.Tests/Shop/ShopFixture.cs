using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;
using Strikefield.Engine.Preferences;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Content;
using Strikefield.Game.Field;
using Strikefield.Game.Foundation;
using Strikefield.Game.Model;
using Strikefield.Game.Play;
using Strikefield.Game.Scenes;
using Strikefield.Game.Session;
using Strikefield.Game.Shop;

namespace Strikefield.Game.Tests.Shop;

/// <summary>
/// A headless runtime with a level manager, a ball system over a small hand-made catalogue and a
/// screen canvas, and the shop's widgets made by the game's own code.
/// </summary>
internal sealed class ShopFixture
{
    public const string RED = "Red";
    public const string BLUE = "Blue";
    public const string GREEN = "Green";

    /// <summary>The unlock price of the locked "Blue" group.</summary>
    public const int BLUE_UNLOCK = 500;

    /// <summary>The faces of a usable and an unusable button.</summary>
    public static readonly ShapeStyle Normal = Looks.Usable;
    public static readonly ShapeStyle Disabled = Looks.Unusable;

    public ShopFixture(IEnumerable<BallCatalogEntry>? catalog = null, List<PropertyAndUpgrade>? globalLadders = null, int seed = 7)
    {
        Store = new MemoryPreferenceStore();
        Runtime = new EngineRuntime(EngineServices.ForTests(seed, Store));
        Host = new HeadlessHost(Runtime, 1f / 60);
        Session = new GameSession(Store, Runtime.Random, Runtime.WallClock, Runtime.Log, globalLadders ?? GlobalLadders.Standard(), new BallCatalog(catalog ?? StandardCatalog()));
        (Manager, BallSystem, Canvas) = Scene.Build(() =>
        {
            var systemObj = Scene.CreateObject("BallSystem");
            var system = systemObj.AddComponent(new BallSystem { Session = Session });
            var managerObj = Scene.CreateObject("LevelManager");
            var manager = managerObj.AddComponent(new LevelManager { Session = Session, LevelEnvironments = [], TargetTotalHealthForLevels = [], BallSystem = system });
            var canvas = Scene.CreateObject("Canvas");
            canvas.AddComponent(new Canvas());
            return (manager, system, canvas);
        });
        // Only the level manager's upgrades take part here: kept inactive, it never builds a level.
        Manager.Owner.SetActive(false);
    }

    public MemoryPreferenceStore Store { get; }

    public EngineRuntime Runtime { get; }

    public GameSession Session { get; }

    public Wallet Wallet => Session.Wallet;

    public HeadlessHost Host { get; }

    public Scene Scene => Runtime.Scene;

    public LevelManager Manager { get; }

    public BallSystem BallSystem { get; }

    /// <summary>The screen overlay every widget of a test lives under.</summary>
    public SceneObject Canvas { get; }

    /// <summary>
    /// The cast holds because the test services log to memory; with another log it would throw
    /// here. Tests read Errors from it to find failures that did not surface as exceptions.
    /// </summary>
    public Engine.Diagnostics.MemoryLog Log => (Engine.Diagnostics.MemoryLog)Runtime.Log;

    /// <summary>A red group that is open from the start, a blue one locked for coins and a green one locked for a video only.</summary>
    public static IEnumerable<BallCatalogEntry> StandardCatalog() =>
    [
        Entry(RED, preLocked: false, default),
        Entry(BLUE, preLocked: true, new LockDetails(hasVideoUnLock: false, useCoins: true, BLUE_UNLOCK)),
        Entry(GREEN, preLocked: true, new LockDetails(hasVideoUnLock: true, useCoins: false, 0)),
    ];

    /// <summary>Steps 1 and 2 cost 10 and 20 coins for speed, 15 and 30 for earning, 25 and 50 for count; extrapolated beyond.</summary>
    public static List<PropertyAndUpgrade> StandardBallLadders() =>
    [
        GlobalLadders.Make(BallSystem.SPEED, [5, 5.5f, 6], [0, 10, 20], 20),
        GlobalLadders.Make(BallSystem.EARNING, [1, 2, 3], [0, 15, 30], 50, integer: true),
        GlobalLadders.Make(BallSystem.COUNT, [1, 2, 3], [0, 25, 50], 30, integer: true),
    ];

    public static BallCatalogEntry Entry(string groupId, bool preLocked, LockDetails lockDetails, List<PropertyAndUpgrade>? ladders = null)
    {
        var steps = ladders ?? StandardBallLadders();
        var template = new Template<Ball>(new Template(groupId + " Ball", obj =>
        {
            obj.AddComponent(new RigidBody { BodyType = RigidBodyType.Dynamic });
            obj.AddComponent(new CircleCollider { Radius = 0.1f, Friction = 0, Restitution = 1 });
            obj.AddComponent(new Ball { GroupId = groupId });
        }));
        var icon = new BallIcon(new ColorRgba(0.9f, 0.2f, 0.1f), ColorRgba.Black, ShapePattern.Stripes, ColorRgba.White);
        return new BallCatalogEntry(groupId, template, icon, preLocked, lockDetails, steps);
    }

    public BallCatalogEntry CatalogEntry(string groupId) => Session.Balls.Find(groupId);

    /// <summary>
    /// The bottom bar and its two tabs, made by the game's own code under the canvas, with the tab the
    /// player would see active and the other switched off, as their heads leave them.
    /// </summary>
    public (BottomBarSystemTabPanel System, BottomBarBallsTabPanel Balls) Shop(BottomBarTab shown)
    {
        var (_, system, balls) = Scene.Build(() => BottomBar.Shop(Canvas, Session, BallSystem));
        system.Active = shown == BottomBarTab.System;
        balls.Active = shown == BottomBarTab.Fruits;
        return (system, balls);
    }

    /// <summary>A tile of the system tab, made as the game makes it, <paramref name="at"/> from the canvas's centre.</summary>
    public SystemTileUI SystemTile(string name, SceneObject? parent = null, Vector2 at = default) =>
        Scene.Build(() => SystemTileUI.Create(parent ?? Canvas, name, new Vector3(at, 0), Session, Looks.Shop));

    /// <summary>A button of the ball pop-over, made as the game makes it.</summary>
    public PartUpgradeBtn UpgradeButton(string name, SceneObject? parent = null, Vector2 at = default) =>
        Scene.Build(() => PartUpgradeBtn.Create(parent ?? Canvas, name, new Vector3(at, 0), Session, Looks.Shop));

    /// <summary>The template of a ball tile, as the balls tab makes its tiles from.</summary>
    public Template<BallTileUI> BallTileTemplate() => BallTileUI.MakeTemplate(Session, BallSystem, Looks.Shop);

    /// <summary>
    /// The locked flag is taken as given and not compared with the ball system, so a test can show
    /// either state for any entry. The view model follows after the instantiation; until then the
    /// tile has no group.
    /// </summary>
    public BallTileUI BallTile(BallCatalogEntry entry, bool locked, SceneObject? parent = null)
    {
        var tile = Scene.Instantiate(BallTileTemplate(), parent ?? Canvas);
        tile.MViewModel = new BallTileUI.ViewModel(entry, locked);
        return tile;
    }

    /// <summary>Presses a widget's button as the pointer would, without waiting for a frame.</summary>
    public static void Press(SimpleBtn button) => button.GetComponent<ButtonWidget>()!.OnPointerClick();
}
