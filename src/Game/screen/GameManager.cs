using Engine.Frame;
using Foundation;

namespace MyGame;

/// <summary>The run-long scene loader.</summary>
public sealed class GameManager : Singleton<GameManager>
{
    private const int TARGET_FRAME_RATE = 60;

    /// <summary>Loads the named scene in place of the current one; <paramref name="showLoading"/> has no effect.</summary>
    public static void LoadScene(string sceneName, bool showLoading) => EngineRuntime.Current.LoadScene(sceneName);

    protected override void OnInit() => Runtime.TargetFrameRate = TARGET_FRAME_RATE;
}
