namespace Strikefield.Game.Session;

/// <summary>
/// The time away a start pays for when the player lets the game earn while it is closed: the
/// seconds from the last frame played to now, by the local wall clock.
/// </summary>
public static class TimeAway
{
    /// <summary>
    /// The shortest time away that counts. A quick restart is no time away: otherwise closing and
    /// starting the game again would pay the reward's first hundred coins each time.
    /// </summary>
    public const double LEAST_SECONDS = 60;

    /// <summary>The seconds to pay for, or none.</summary>
    /// <param name="earningsWhileAway">The player's setting; off, nothing is earned while the game is closed.</param>
    /// <param name="lastPlayed">The last frame played; none for a new game, which was never away.</param>
    /// <param name="now">The moment of the start.</param>
    /// <returns>
    /// None when the setting is off, there is no last frame, the time away is shorter than
    /// <see cref="LEAST_SECONDS"/>, or the clock stands before the last frame (it was set back, and a
    /// time away it cannot measure pays nothing).
    /// </returns>
    public static double? SecondsToPay(bool earningsWhileAway, DateTime? lastPlayed, DateTime now)
    {
        if (!earningsWhileAway || lastPlayed is not { } last)
        {
            return null;
        }

        var seconds = (double)(now.Ticks - last.Ticks) / TimeSpan.TicksPerSecond;
        return seconds >= LEAST_SECONDS ? seconds : null;
    }

    /// <summary>Whether the clock stands before the last frame played: it went back while the game was closed.</summary>
    public static bool ClockWentBack(DateTime? lastPlayed, DateTime now) => lastPlayed is { } last && now.Ticks < last.Ticks;
}
