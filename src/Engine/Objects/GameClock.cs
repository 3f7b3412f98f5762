namespace Strikefield.Engine.Objects;

/// <summary>
/// Game time and real time. Game time runs at <see cref="TimeScale"/> times real time; every
/// duration of the game (physics, countdowns, delayed calls, routines) is game time.
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of one physics step, in game time.</summary>
    public const float FixedDelta = 0.02f;

    /// <summary>
    /// The longest real frame counted in full. A longer stall (a dragged window, a debugger) is cut
    /// to this, so the game never tries to catch up more than a few frames' worth at once.
    /// </summary>
    public const float MaxRealDelta = 0.25f;

    private float _timeScale = 1f;

    /// <summary>Seconds of game time since the runtime started.</summary>
    public double Time { get; internal set; }

    /// <summary>Seconds of real time since the runtime started.</summary>
    public double RealTime { get; internal set; }

    /// <summary>The frame's length in game time; inside a physics step, the step's length.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>The frame's length in real time.</summary>
    public float RealDeltaTime { get; internal set; }

    /// <summary>Number of frames run so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Number of physics steps run so far.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>
    /// Whether game time stands still: while paused a frame owes no physics step, its game delta is 0,
    /// game time does not advance and no delayed call comes due. Real time goes on, and so do the
    /// frame hooks, so a screen can still answer the player. It is a state of the running game only:
    /// nothing stores it.
    /// </summary>
    /// <remarks>
    /// Kept apart from <see cref="TimeScale"/>, which a game may rewrite every frame: a pause must hold
    /// whatever the game's speed is, and give back that very speed when it ends.
    /// </remarks>
    public bool IsPaused { get; set; }

    /// <summary>Multiplier from real to game time; 0 pauses the game, negative values are refused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or more.");
            }

            _timeScale = value;
        }
    }
}
