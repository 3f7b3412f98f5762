using Engine.Objects;
using Engine.Routines;

namespace Game;

/// <summary>The splash scene's one job: show briefly, then open the main scene.</summary>
public sealed class Splash : Component
{
    public const string MAIN_SCENE = "Main";
    private const float WAIT = 2.0f;

    protected override void OnFirstFrame() => StartRoutine(OpenMain());

    private static IEnumerator<object?> OpenMain()
    {
        yield return new WaitForSeconds(WAIT);
        MyGame.GameManager.LoadScene(MAIN_SCENE, false);
    }
}
