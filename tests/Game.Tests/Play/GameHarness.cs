using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Content;
using Strikefield.Game.Hud;
using Strikefield.Game.Play;
using Strikefield.Game.Scenes;
using Strikefield.Game.Session;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Tests.Play;

/// <summary>The whole game, headless: the shipped content, a seeded runtime and an in-memory store.</summary>
internal sealed class GameHarness
{
    private static readonly Lazy<GameContent> Shipped = new(() => GameContent.Load(ContentFolder.Shipped));

    public GameHarness(int seed = 1234, MemoryPreferenceStore? store = null, float frame = 1f / 60, SettingsState? settings = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        Runtime = new EngineRuntime(EngineServices.ForTests(seed, Store));
        Session = StrikefieldGame.Install(Runtime, Content, settings);
        StrikefieldGame.Start(Runtime);
        Host = new HeadlessHost(Runtime, frame);
    }

    public static GameContent Content => Shipped.Value;

    public MemoryPreferenceStore Store { get; }

    public EngineRuntime Runtime { get; }

    /// <summary>The game's session: its wallet, level progress and actions.</summary>
    public GameSession Session { get; }

    /// <summary>The main scene's level manager; the main scene must be up.</summary>
    public LevelManager LevelManager => Main.LevelManager;

    public BallSystem BallSystem => Main.BallSystem;

    public UIManager UIManager => Main.UIManager ?? throw new InvalidOperationException("The main scene has no screen.");

    /// <summary>The running main scene's parts, as a host finds them; the main scene must be up.</summary>
    public MainSceneParts Main => StrikefieldGame.MainSceneOf(Runtime.Scene) ?? throw new InvalidOperationException("The main scene is not up.");

    public HeadlessHost Host { get; }

    public Engine.Diagnostics.MemoryLog Log => (Engine.Diagnostics.MemoryLog)Runtime.Log;

    /// <summary>Taps the middle of the named widget, as a player would, and runs one frame for it to land.</summary>
    public void Tap(string objectName)
    {
        var widget = Widget(objectName);
        var (min, size) = widget.ScreenRect;
        Tap(min + size / 2);
    }

    public void Tap(System.Numerics.Vector2 screenPoint)
    {
        Runtime.Pointer.MoveTo(screenPoint);
        Runtime.Pointer.Tap(screenPoint);
        Host.Frames(1);
    }

    /// <summary>Presses a key by its name, as the host hands it on, and runs one frame for it to land.</summary>
    public void Press(string key)
    {
        Runtime.Keys.Press(key);
        Host.Frames(1);
    }

    /// <summary>The first active widget on an object of that name, anywhere in the scene.</summary>
    public Engine.UI.Widget Widget(string objectName)
    {
        var widgets = new List<Engine.UI.Widget>();
        Engine.UI.WidgetTree.Collect(Runtime.Scene, widgets);
        return widgets.FirstOrDefault(w => w.Owner.Name == objectName) ?? throw new InvalidOperationException($"No active widget named '{objectName}' is on the screen.");
    }

    /// <summary>Runs until the main scene is up and has had its first frame.</summary>
    public GameHarness EnterMain()
    {
        Assert.True(Host.RunUntil(() => Runtime.Scene.Name == MainScene.NAME && StrikefieldGame.MainSceneOf(Runtime.Scene)?.LevelManager.CurrentLevelEnvironment is not null, 5));
        return this;
    }

    /// <summary>Runs until the main scene has been built again (a new run) and has had its first frame.</summary>
    /// <param name="before">The main scene's parts before it was asked to build again; none takes those up now.</param>
    public GameHarness EnterMainAgain(MainSceneParts? before = null)
    {
        before ??= StrikefieldGame.MainSceneOf(Runtime.Scene);
        Assert.True(Host.RunUntil(() => StrikefieldGame.MainSceneOf(Runtime.Scene) != before && StrikefieldGame.MainSceneOf(Runtime.Scene)?.LevelManager.CurrentLevelEnvironment is not null, 5));
        return this;
    }
}
