using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;
using Strikefield.Game.Content;
using Strikefield.Game.Hud;
using Strikefield.Game.Panels;
using Strikefield.Game.Play;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Scenes;

/// <summary>
/// Puts the game into a runtime: its session, its scenes and its physics. A host calls
/// <see cref="Install"/>, then <see cref="Start"/>.
/// </summary>
public static class StrikefieldGame
{
    /// <summary>Makes the game's session over the runtime's store, random source and clock, and registers the scenes that play it.</summary>
    /// <returns>The session: the wallet, the level progress and the actions of this game alone.</returns>
    /// <param name="settings">The player's settings, which the host keeps; none plays with the defaults.</param>
    public static GameSession Install(EngineRuntime runtime, GameContent content, SettingsState? settings = null)
    {
        var session = GameSession.For(runtime, content, settings, MainScene.NAME);
        PhysicsWorld.Install(runtime);
        runtime.Scenes.Register(SplashScene.NAME, scene => SplashScene.Build(scene, content));
        runtime.Scenes.Register(MainScene.NAME, scene => MainScene.Build(scene, content, session));
        return session;
    }

    /// <summary>
    /// Opens the splash scene, which opens the main scene after two seconds. A game starts running: a
    /// pause belongs to the game it was pressed in, and one started again in the same runtime (after an
    /// import) would otherwise wait on a splash that no key can resume.
    /// </summary>
    public static void Start(EngineRuntime runtime)
    {
        runtime.Clock.IsPaused = false;
        runtime.LoadScene(SplashScene.NAME);
    }

    /// <summary>
    /// The working parts of <paramref name="scene"/> when it is a main scene, for hosts and tools that
    /// drive the game; none in any other scene. The game's own components are given their parts when
    /// the scene is built and never look them up.
    /// </summary>
    public static MainSceneParts? MainSceneOf(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Find<LevelManager>() is { } level && scene.Find<BallSystem>() is { } balls
            ? new MainSceneParts(level, balls, scene.Find<UIManager>())
            : null;
    }

    /// <summary>The back key: the popup, pop-over or pause cover on top answers it through what it shows, if anything. Never quits.</summary>
    public static bool CloseTopmostPanel(EngineRuntime runtime) => PanelCloser.CloseTopmost(runtime.Scene);

    /// <summary>The statistics key: opens the statistics panel, or closes it when it is up. Nothing outside the main scene.</summary>
    public static void ToggleStatisticsPanel(EngineRuntime runtime) => runtime.Scene.FindAll<StatisticsPanel>(includeInactive: true).FirstOrDefault()?.Toggle();

    /// <summary>The settings key: opens the settings panel, or closes it when it is up. Nothing outside the main scene.</summary>
    public static void ToggleSettingsPanel(EngineRuntime runtime) => runtime.Scene.FindAll<SettingsPanel>(includeInactive: true).FirstOrDefault()?.Toggle();
}
