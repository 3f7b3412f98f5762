using Strikefield.Engine.Objects;
using Strikefield.Game.Session;

namespace Strikefield.Game.Hud;

/// <summary>
/// Auto-advance: while the player's setting is on, a cleared level's level-complete button, once it
/// shows, is pressed by itself after a short moment, through the button's own operation. It therefore
/// pays what a click pays, once per level: a click within the moment takes the level on, and the
/// press that was waiting then finds the level done and does nothing.
/// </summary>
/// <remarks>
/// The moment is a delayed call in game time, so whatever stops game time holds it too, and a
/// faster game runs it sooner, as it runs everything else.
/// </remarks>
public sealed class LevelAutoAdvance : Component
{
    /// <summary>How long the button shows before it is pressed, in seconds of game time.</summary>
    public const float DELAY_SECONDS = 1.5f;

    public required GameSession Session { get; init; }

    /// <summary>The panel whose button this presses, and the button's object.</summary>
    public required GamePlayPanel Panel { get; init; }

    public required SceneObject LevelCompleteButton { get; init; }

    private DelayedCall? _press;

    private int _levelWaitedOn;

    /// <summary>Whether a press is waiting for its moment to pass.</summary>
    public bool Waiting => _press is { IsPending: true };

    protected override void OnUpdate()
    {
        if (!Session.Settings.Current.AutoAdvance || !ButtonShows())
        {
            _press?.Cancel();
            _press = null;
            return;
        }

        if (!Waiting)
        {
            _levelWaitedOn = Session.Level.CompletedLevel;
            _press = CallLater(Press, DELAY_SECONDS);
        }
    }

    private bool ButtonShows() => LevelCompleteButton is { IsAlive: true, ActiveInHierarchy: true };

    private void Press()
    {
        _press = null;
        if (Session.Settings.Current.AutoAdvance && ButtonShows() && Session.Level.CompletedLevel == _levelWaitedOn)
        {
            Panel?.OnClickLevelUp();
        }
    }
}
