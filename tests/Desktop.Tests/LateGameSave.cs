using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Content;
using Strikefield.Game.Scenes;

namespace Strikefield.Desktop.Tests;

/// <summary>A save at the ladders' top, made by the game itself: every group unlocked at the top step of its count and speed ladders.</summary>
internal static class LateGameSave
{
    /// <summary>Writes the save into <paramref name="folder"/>, with <paramref name="levels"/> levels completed so the blocks hold late-game numbers.</summary>
    public static void Write(string folder, int levels = 40)
    {
        Directory.CreateDirectory(folder);
        using var store = SqlitePreferenceStore.Open(Path.Combine(folder, "save.db"), GameSave.Identity);
        var runtime = new EngineRuntime(EngineServices.ForTests(seed: 1, store));
        var session = StrikefieldGame.Install(runtime, GameContent.Load(ContentFolder.Shipped));
        StrikefieldGame.Start(runtime);
        var host = new HeadlessHost(runtime);
        Assert.True(host.RunUntil(() => StrikefieldGame.MainSceneOf(runtime.Scene)?.LevelManager.CurrentLevelEnvironment is not null, 5));

        TopOfLadders.Apply(session, levels);
        host.Frames(1);
        runtime.Quit();
    }
}
