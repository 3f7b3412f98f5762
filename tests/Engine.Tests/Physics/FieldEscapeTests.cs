using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;
using static Strikefield.Engine.Tests.Physics.PhysicsKit;

namespace Strikefield.Engine.Tests.Physics;

public class FieldEscapeTests
{
    private const float HalfWidth = 2.8f;
    private const float HalfHeight = 5f;
    private const float TopSpeed = 15f;
    private const float Radius = 0.15f;

    /// <summary>Counts the strikes on the walls, so the run is known to have put them to the test.</summary>
    private sealed class StrikeCounter : Component, IContactHandler
    {
        public int Strikes { get; private set; }

        public void OnContactBegin(in ContactReport contact) => Strikes++;
    }

    // The smallest balls at the top speed tunnel most easily. Two ways to press on the walls: a
    // crowded field, where balls shove each other into them, and a long stretch of game time with
    // over 100,000 strikes. Aether's time-of-impact pass grows with balls and speed and takes nearly
    // all of the run's few seconds, so more of either mostly buys waiting.
    // The game places its walls from the screen after its first frame: walls moved by code must
    // hold the balls as well as walls made in place.
    [Theory]
    [InlineData(300, 20, false)]
    [InlineData(60, 600, false)]
    [InlineData(300, 20, true)]
    public void Balls_at_the_top_speed_never_leave_a_closed_field(int balls, int seconds, bool wallsMovedIntoPlace)
    {
        var (runtime, _, host) = Make(seed: 11);
        host.FrameDelta = 1f / 50;
        var counters = new List<StrikeCounter>();
        var shift = wallsMovedIntoPlace ? new Vector2(7, -4) : Vector2.Zero;
        var walls = Field(runtime, HalfWidth, HalfHeight, shift: shift, extra: () =>
        {
            var counter = new StrikeCounter();
            counters.Add(counter);
            return counter;
        });
        if (wallsMovedIntoPlace)
        {
            host.Frames(1);
            foreach (var wall in walls)
            {
                wall.Transform.Position -= new Vector3(shift, 0);
            }

            host.Frames(1);
        }
        var random = runtime.Random;
        var ballObjects = new List<SceneObject>();
        for (var i = 0; i < balls; i++)
        {
            var at = new Vector2(random.Range(-HalfWidth + Radius, HalfWidth - Radius), random.Range(-HalfHeight + Radius, HalfHeight - Radius));
            var angle = random.Range(0f, 2 * MathF.PI);
            var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * TopSpeed;
            ballObjects.Add(Ball(runtime, at, velocity, Radius, new SpeedKeeper { Speed = TopSpeed }));
        }

        var outside = 0;
        var frames = seconds * 50;
        for (var frame = 0; frame < frames; frame++)
        {
            host.Frames(1);
            foreach (var ball in ballObjects)
            {
                var p = ball.Transform.Position;
                if (MathF.Abs(p.X) > HalfWidth || MathF.Abs(p.Y) > HalfHeight)
                {
                    outside++;
                }
            }
        }

        Assert.Equal(0, outside);
        var strikes = counters.Sum(c => c.Strikes);
        // Crossing the field's width takes a ball under 0.4 s, so each strikes a wall at least once a second.
        Assert.True(strikes >= balls * seconds, $"only {strikes} wall strikes");
        Assert.Empty(TestRuntime.LogOf(runtime).Errors);
    }
}
