using Strikefield.Engine.Objects;

namespace Strikefield.Game.Screen;

/// <summary>The run-long scene loader: made in the splash scene, it stays for the whole run.</summary>
public sealed class GameManager : Component
{
    private const int TARGET_FRAME_RATE = 60;

    /// <summary>Loads the named scene in place of the current one; <paramref name="showLoading"/> has no effect.</summary>
    public void LoadScene(string sceneName, bool showLoading) => Runtime.LoadScene(sceneName);

    protected override void OnCreate()
    {
        Scene.KeepAcrossSceneLoads(Owner);
        Runtime.TargetFrameRate = TARGET_FRAME_RATE;
    }
}
