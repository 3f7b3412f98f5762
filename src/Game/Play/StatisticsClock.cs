using Strikefield.Engine.Objects;
using Strikefield.Game.Session;

namespace Strikefield.Game.Play;

/// <summary>Moves the session's statistics on once a frame: the coin rate, the time played, the highest level.</summary>
public sealed class StatisticsClock : Component
{
    public required GameSession Session { get; init; }

    protected override void OnUpdate()
    {
        var statistics = Session.Statistics;
        statistics.SeeLevel(Session.Level.CompletedLevel + 1);
        statistics.Advance(Runtime.Clock.DeltaTime, Runtime.Clock.RealDeltaTime);
    }
}
