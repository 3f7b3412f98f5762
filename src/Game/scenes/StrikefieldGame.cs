using Engine.Frame;
using Engine.Physics;
using Foundation;

namespace Game.Scenes;

/// <summary>
/// Puts the game into a runtime: its scenes, its named resources and its physics, with the
/// class-level state of any earlier run forgotten. A host calls <see cref="Install"/>, then <see cref="Start"/>.
/// </summary>
public static class StrikefieldGame
{
    public static void Install(EngineRuntime runtime, GameContent content)
    {
        runtime.MakeCurrent();
        ResetRunState();
        PhysicsWorld.Install(runtime);
        runtime.Resources.Register(Model.Balls.RESOURCE_NAME, () => BallTemplates.BuildCatalog(content));
        runtime.Scenes.Register(SplashScene.NAME, scene => SplashScene.Build(scene, content));
        runtime.Scenes.Register(MainScene.NAME, scene => MainScene.Build(scene, content));
    }

    /// <summary>Opens the splash scene, which opens the main scene after two seconds.</summary>
    public static void Start(EngineRuntime runtime) => runtime.LoadScene(SplashScene.NAME);

    /// <summary>The back key: closes the open popup or pop-over on top, if any. Never quits.</summary>
    public static bool CloseTopmostPanel(EngineRuntime runtime) => PanelCloser.CloseTopmost(runtime.Scene);

    private static void ResetRunState()
    {
        ResourceManager.ResetRunState();
        LevelManager.ResetRunState();
        UIManager.ResetRunState();
        BallSystem.ResetRunState();
    }
}
