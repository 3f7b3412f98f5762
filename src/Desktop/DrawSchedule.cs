namespace Strikefield.Desktop;

/// <summary>
/// Decides which frames draw, so that a window nobody looks at costs little: the game's update runs
/// every frame in every mode, while pictures come every frame in focus, at a low rate unfocused and
/// not at all while the window is minimized or hidden.
/// </summary>
/// <remarks>
/// The rate is counted in frame time, the sum of the frames' lengths, not read from a clock: a run of
/// fixed frames therefore draws the same frames on every machine, and its updates are the same whether
/// it draws or not. A frame that comes back into focus, or out of hiding, draws at once.
/// </remarks>
internal sealed class DrawSchedule
{
    /// <summary>Pictures a second while unfocused, unless the command line says otherwise.</summary>
    /// <remarks>
    /// Two: a window beside the player's work shows the balls moving, and the game then costs about a
    /// tenth of a core under a software renderer. Ten cost half a core, most of it the pictures.
    /// </remarks>
    public const int DefaultUnfocusedRate = 2;

    private readonly double _unfocusedPeriod;
    private double _sinceDraw = double.PositiveInfinity;

    public DrawSchedule(int unfocusedRate = DefaultUnfocusedRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(unfocusedRate, 1);
        _unfocusedPeriod = 1.0 / unfocusedRate;
    }

    /// <summary>Whether the frame just run, <paramref name="frameSeconds"/> long, is to be drawn in <paramref name="mode"/>.</summary>
    public bool ShouldDraw(DrawMode mode, double frameSeconds)
    {
        _sinceDraw += frameSeconds;
        var draw = mode switch
        {
            DrawMode.Focused => true,
            // A little slack, so that frames of 1/60 s draw every sixth at 10 a second (every thirtieth at 2), not one later.
            DrawMode.Unfocused => _sinceDraw >= _unfocusedPeriod - 1e-6,
            _ => false,
        };
        if (draw)
        {
            // What a frame ran past its due time counts toward the next picture, so that frames a little
            // longer than a sixtieth still draw ten a second on average, not one in seven frames.
            _sinceDraw = mode == DrawMode.Unfocused && _sinceDraw < 2 * _unfocusedPeriod ? Math.Max(0, _sinceDraw - _unfocusedPeriod) : 0;
        }
        else if (mode == DrawMode.Hidden)
        {
            // Whatever comes after hiding draws at once.
            _sinceDraw = double.PositiveInfinity;
        }

        return draw;
    }

    /// <summary>The name of a mode in the frame-time file and the overlay.</summary>
    public static string NameOf(DrawMode mode) => mode switch
    {
        DrawMode.Focused => "focused",
        DrawMode.Unfocused => "unfocused",
        _ => "hidden",
    };
}
