using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;

namespace Strikefield.Game.Screen;

/// <summary>
/// The base of every panel that opens over the game screen and closes again. It keeps the panel's
/// own active flag, its <see cref="ShowState"/> and its optional "Show" and "Hide" animations in
/// step, keeps <see cref="DependObjects"/> active exactly while the panel is, and raises
/// <see cref="ShowStateChanged"/> only when the panel really appears or goes.
/// </summary>
/// <remarks>
/// Every panel starts in <see cref="ShowState.Hide"/>, whatever its flag in the scene: a panel
/// placed active is <see cref="Showing"/> in the state Hide, so <see cref="Show"/> refuses it and
/// <see cref="Hide"/> closes it as usual.
/// </remarks>
public class ShowHideable : Component, IShowHideable, IBackTarget
{
    /// <summary>The animator's hash of the opening state "Show".</summary>
    public static readonly int SHOW_HASH = Animator.StringToHash("Show");

    /// <summary>The animator's hash of the closing state "Hide".</summary>
    public static readonly int HIDE_HASH = Animator.StringToHash("Hide");

    // An animation counts as played a hair before its very end: the last frame of a state rarely
    // lands on exactly 1.
    private const float ANIMATION_DONE = 0.99f;

    /// <summary>Objects that are active exactly while the panel is.</summary>
    public IReadOnlyList<SceneObject> DependObjects { get; init; } = [];

    /// <summary>The button the back key presses, while it is shown and usable; none leaves the back key unanswered. The panel that makes the button names it.</summary>
    protected Engine.UI.ButtonWidget? BackButton { get; set; }

    private ShowState _currentShowState = ShowState.Hide;

    public event Action<IShowHideable, bool>? ShowStateChanged;

    /// <summary>The panel's own active flag, whatever its parents' flags are; only the panel sets it.</summary>
    public bool Showing
    {
        get => Owner.ActiveSelf;
        private set
        {
            if (Owner.ActiveSelf == value)
            {
                return;
            }

            // The activation hooks (and so the dependents) run inside SetActive, before anyone hears of it.
            Owner.SetActive(value);
            ShowStateChanged?.Invoke(this, value);
        }
    }

    /// <summary>
    /// The panel's place in its opening and closing; only the panel sets it. Entering an opening state
    /// activates the panel and entering Hide deactivates it; the closing animation keeps it as it is.
    /// </summary>
    public ShowState CurrentShowState
    {
        get => _currentShowState;
        private set
        {
            if (value == _currentShowState)
            {
                return;
            }

            if (value is ShowState.ShowAnimation or ShowState.Show)
            {
                if (!Showing)
                {
                    Showing = true;
                }
            }
            else if (value == ShowState.Hide && Showing)
            {
                Showing = false;
            }

            // Stored last, so that handlers and subscribers run above still read the previous state.
            _currentShowState = value;
        }
    }

    /// <summary>
    /// True while the panel is up and not on its way out. Its closing animation keeps it active and
    /// its buttons pressable, so a handler that pays or closes asks this first to act once per opening.
    /// </summary>
    protected bool AcceptsPresses => Showing && _currentShowState != ShowState.HideAnimation;

    /// <summary>
    /// Opens the panel. With an animation it returns as soon as the wait for the "Show" state has
    /// begun, and <paramref name="completed"/> runs in a later frame; without one, it has run on return.
    /// </summary>
    /// <exception cref="InvalidOperationException">The panel is active, even while it is closing.</exception>
    public virtual void Show(bool animate, Action? completed)
    {
        if (Showing)
        {
            throw new InvalidOperationException();
        }

        CurrentShowState = ShowState.ShowAnimation;
        if (animate && Animator is { } animator)
        {
            animator.Play(SHOW_HASH);
            SimpleCoroutine.Create(Scene, Owner, autoDestruct: true).WaitUntil(
                () => HasPlayed(animator, SHOW_HASH),
                () => FinishShow(completed));
            return;
        }

        FinishShow(completed);
    }

    /// <summary>
    /// Closes the panel, in the same way as <see cref="Show"/>. A panel that is still opening may be
    /// closed: its opening then never completes.
    /// </summary>
    /// <exception cref="InvalidOperationException">The panel is inactive.</exception>
    public virtual void Hide(bool animate, Action? completed)
    {
        if (!Showing)
        {
            throw new InvalidOperationException();
        }

        CurrentShowState = ShowState.HideAnimation;
        if (animate && Animator is { } animator)
        {
            animator.Play(HIDE_HASH);
            SimpleCoroutine.Create(Scene, Owner, autoDestruct: true).WaitUntil(
                () => HasPlayed(animator, HIDE_HASH),
                () => FinishHide(completed));
            return;
        }

        FinishHide(completed);
    }

    /// <summary>Closes the panel with its animation; for a control of the scene to be bound to.</summary>
    public void Exit() => Hide(true, null);

    /// <summary>Opens the panel, or closes it when it is up or opening; one on its way out is left to go. For a button or a key that does both.</summary>
    public void Toggle()
    {
        if (CurrentShowState is ShowState.Show or ShowState.ShowAnimation)
        {
            Exit();
        }
        else if (!Showing)
        {
            Show(true, null);
        }
    }

    /// <summary>
    /// Plays "Show" and "Hide": the animator on the panel's own object, which its builder adds with
    /// it. Without one every change completes at once.
    /// </summary>
    private Animator? Animator => GetComponent<Animator>();

    /// <summary>Up while opening or open; a panel on its way out leaves the back key to what lies below.</summary>
    public bool IsUp => _currentShowState is ShowState.Show or ShowState.ShowAnimation;

    /// <summary>
    /// The back key: presses the panel's back button, as a click on it would, when that button is
    /// shown and usable; otherwise does nothing.
    /// </summary>
    public virtual bool Back()
    {
        if (BackButton is not { IsAlive: true } button || !button.Owner.ActiveInHierarchy || !button.Usable)
        {
            return false;
        }

        button.OnPointerClick();
        return true;
    }

    /// <summary>Called once an opening has finished, before its completion action.</summary>
    protected virtual void OnShowCompleted()
    {
    }

    /// <summary>Called once a closing has finished, before its completion action.</summary>
    protected virtual void OnHideCompleted()
    {
    }

    /// <summary>Brings the dependents up with the panel; subclasses that override it call this first.</summary>
    protected override void OnActivate()
    {
        foreach (var obj in DependObjects)
        {
            obj.SetActive(true);
        }
    }

    /// <summary>Takes the dependents down with the panel, skipping any that are gone; subclasses call this first.</summary>
    protected override void OnDeactivate()
    {
        foreach (var obj in DependObjects)
        {
            if (obj.IsAlive)
            {
                obj.SetActive(false);
            }
        }
    }

    // The opening that a closing has replaced never gets here: the animator no longer plays "Show",
    // and the wait stops with the panel's object.
    private static bool HasPlayed(Animator animator, int stateHash)
    {
        var state = animator.GetCurrentStateInfo(0);
        return state.ShortNameHash == stateHash && state.NormalizedTime >= ANIMATION_DONE;
    }

    private void FinishShow(Action? completed)
    {
        CurrentShowState = ShowState.Show;
        OnShowCompleted();
        completed?.Invoke();
    }

    private void FinishHide(Action? completed)
    {
        CurrentShowState = ShowState.Hide;
        OnHideCompleted();
        completed?.Invoke();
    }
}
