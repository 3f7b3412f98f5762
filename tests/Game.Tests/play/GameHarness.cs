using Engine.Frame;
using Engine.Preferences;
using Game.Scenes;

namespace Game.Tests.play;

/// <summary>The whole game, headless: the shipped content, a seeded runtime and an in-memory store.</summary>
internal sealed class GameHarness
{
    private static readonly Lazy<GameContent> Shipped = new(() => GameContent.Load(ContentFolder.Shipped));

    public GameHarness(int seed = 1234, MemoryPreferenceStore? store = null, float frame = 1f / 60)
    {
        Store = store ?? new MemoryPreferenceStore();
        Runtime = new EngineRuntime(EngineServices.ForTests(seed, Store));
        StrikefieldGame.Install(Runtime, Content);
        StrikefieldGame.Start(Runtime);
        Host = new HeadlessHost(Runtime, frame);
    }

    public static GameContent Content => Shipped.Value;

    public MemoryPreferenceStore Store { get; }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public Engine.Diagnostics.MemoryLog Log => (Engine.Diagnostics.MemoryLog)Runtime.Log;

    /// <summary>Runs until the main scene is up and has had its first frame.</summary>
    public GameHarness EnterMain()
    {
        Assert.True(Host.RunUntil(() => Runtime.Scene.Name == MainScene.NAME && LevelManager.HasInstance && LevelManager.Instance.CurrentLevelEnvironment is not null, 5));
        return this;
    }
}
