using Strikefield.Engine.Objects;

namespace Strikefield.Game.Screen;

/// <summary>
/// Runs a wait across frames on behalf of code that has no routine of its own to spare: the panels
/// wait here for their show and hide animations, and the self-removing effects borrow
/// <see cref="DelayEnumerator"/> for their delay.
/// </summary>
/// <remarks>
/// The routine belongs to the object that carries the component: when that object becomes inactive
/// the engine stops it, and a wait cut off that way never runs its action.
/// </remarks>
public sealed class SimpleCoroutine : Component
{
    /// <summary>Name of the carrying object made when no object is given.</summary>
    public const string CARRIER_NAME = "SimpleCoroutine";

    // Set when this component made its own carrying object, which then goes with it.
    private bool _ownsCarrier;

    /// <summary>Whether the component removes itself (or its own carrier) once its wait has finished.</summary>
    public bool AutoDestruct { get; set; }

    /// <summary>
    /// Adds a new component to <paramref name="target"/>; without a target (or with one that is already
    /// gone and can carry nothing) it first makes an empty object of <paramref name="scene"/> to carry it.
    /// </summary>
    public static SimpleCoroutine Create(Scene scene, SceneObject? target, bool autoDestruct)
    {
        var ownsCarrier = target is null || !target.IsAlive;
        var carrier = ownsCarrier ? scene.CreateObject(CARRIER_NAME) : target!;
        var coroutine = carrier.AddComponent<SimpleCoroutine>();
        coroutine._ownsCarrier = ownsCarrier;
        coroutine.AutoDestruct = autoDestruct;
        return coroutine;
    }

    /// <summary>
    /// Waits <paramref name="delay"/> seconds of game time, then calls <paramref name="onFinished"/> if
    /// one is given. Run it on its own or yield it from another routine, which goes on when it ends.
    /// </summary>
    public static IEnumerator<object?> DelayEnumerator(float delay, Action? onFinished)
    {
        // A wait of zero still lasts until a following frame, as every wait for seconds does.
        yield return new WaitForSeconds(delay);
        onFinished?.Invoke();
    }

    /// <summary>
    /// Tests <paramref name="condition"/> now and then once a frame; when it holds, finishes with
    /// <paramref name="action"/> (see <see cref="FinishAndDestroy"/>).
    /// </summary>
    public void WaitUntil(Func<bool> condition, Action? action)
    {
        ArgumentNullException.ThrowIfNull(condition);
        StartRoutine(WaitUntilRoutine(condition, action));
    }

    /// <summary>
    /// Runs <paramref name="action"/> if given; then, with <see cref="AutoDestruct"/> on, removes at once
    /// the carrying object this component made itself, or else only this component.
    /// </summary>
    public void FinishAndDestroy(Action? action)
    {
        action?.Invoke();
        if (!AutoDestruct || !IsAlive)
        {
            return;
        }

        if (_ownsCarrier)
        {
            Owner.DestroyImmediate();
        }
        else
        {
            DestroyImmediate();
        }
    }

    // The first test runs inside WaitUntil itself, since a new routine runs at once up to its first yield.
    private IEnumerator<object?> WaitUntilRoutine(Func<bool> condition, Action? action)
    {
        while (!condition())
        {
            yield return null;
        }

        FinishAndDestroy(action);
    }
}
