using Strikefield.Engine.Objects;

namespace Strikefield.Game.Screen;

/// <summary>The splash scene's one job: show briefly, then open the main scene.</summary>
public sealed class Splash : Component
{
    public const string MAIN_SCENE = "Main";
    private const float WAIT = 2.0f;

    /// <summary>The scene loader of the run.</summary>
    public required GameManager GameManager { get; init; }

    protected override void OnFirstFrame() => StartRoutine(OpenMain());

    private IEnumerator<object?> OpenMain()
    {
        yield return new WaitForSeconds(WAIT);
        GameManager.LoadScene(MAIN_SCENE, false);
    }
}
