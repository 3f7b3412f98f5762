/*
 * Checks the path of a particle burst, which depends only on the arguments given: seed, particle
 * index, progress from 0 to 1, duration, speed, size and scale. TryGetProgress turns an age into
 * progress, and At turns progress into an offset, a size and an alpha. The last test runs a
 * ParticleEffect in a scene and compares it with the same two calculations.
 */
using Strikefield.Engine.Effects;
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.Tests.Effects;

public class ParticlePathTests
{
    private const float Duration = 0.6f;
    private const float Speed = 3f;
    private const float Size = 0.12f;

    /// <summary>
    /// Both ends of the duration count as showing. Outside them the result is false and the
    /// progress is 0, and an age of 0.3 in 0.6 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(-0.01f, false, 0f)]
    [InlineData(0f, true, 0f)]
    [InlineData(0.3f, true, 0.5f)]
    [InlineData(0.6f, true, 1f)]
    [InlineData(0.61f, false, 0f)]
    public void A_burst_shows_for_its_duration_alone(float age, bool showing, float progress)
    {
        Assert.Equal(showing, ParticlePath.TryGetProgress(age, Duration, out var p));
        Assert.Equal(progress, p, 1e-6f);
    }

    [Fact]
    public void Particles_are_born_at_the_origin_full_size_and_opaque()
    {
        for (var i = 0; i < 16; i++)
        {
            var point = ParticlePath.At(seed: 42, i, progress: 0, Duration, Speed, Size, scale: 1);

            Assert.Equal(0f, point.Offset.Length());
            // Particles start at 1.1 times the nominal size, here 0.132.
            Assert.Equal(Size * 1.1f, point.Size, 1e-6f);
            Assert.Equal(1f, point.Alpha);
        }
    }

    [Fact]
    public void A_particle_flies_out_ever_slower_along_one_line_shrinking_and_fading()
    {
        var previous = ParticlePath.At(7, 3, 0, Duration, Speed, Size, 1);
        // The largest float lets the first step, which has no earlier one to compare with, pass
        // the range check.
        var previousStep = float.MaxValue;
        for (var k = 1; k <= 10; k++)
        {
            var point = ParticlePath.At(7, 3, k / 10f, Duration, Speed, Size, 1);
            var step = point.Offset.Length() - previous.Offset.Length();

            // Each tenth of the cycle must add distance, but no more than the tenth before it.
            Assert.InRange(step, 0f, previousStep);
            Assert.True(point.Size < previous.Size && point.Alpha < previous.Alpha);
            // The first sample lies at the origin and has no heading, so the comparison starts
            // with the second step.
            if (previous.Offset != default)
            {
                // Same heading all the way: the cross product of two points of the path is nought.
                var cross = previous.Offset.X * point.Offset.Y - previous.Offset.Y * point.Offset.X;
                Assert.Equal(0f, cross, 1e-5f);
            }

            previous = point;
            previousStep = step;
        }

        Assert.Equal(0f, previous.Alpha);
        // The particle ends at 0.4 of the nominal size, 0.048, so it vanishes by fading and not by
        // shrinking to nothing.
        Assert.Equal(Size * 0.4f, previous.Size, 1e-6f);
    }

    [Fact]
    public void The_seed_sets_every_path_and_the_burst_spreads_all_around_within_its_reach()
    {
        // At the end of the cycle a particle has gone half its speed times the duration, times its own 0.55 to 1.3.
        var reach = Speed * Duration * 0.5f;
        // Holds the sign pairs of x and y; four distinct pairs mean that particles went into every
        // quadrant.
        var quadrants = new HashSet<(bool, bool)>();
        for (var i = 0; i < 64; i++)
        {
            var point = ParticlePath.At(5, i, 1, Duration, Speed, Size, 1);
            // Asking twice must give the same point, so no random state may carry over between
            // calls.
            Assert.Equal(point, ParticlePath.At(5, i, 1, Duration, Speed, Size, 1));
            // The reach is 3 * 0.6 * 0.5 = 0.9, so distances run from 0.495 to 1.17, with a small
            // allowance for rounding.
            Assert.InRange(point.Offset.Length(), reach * 0.55f - 1e-4f, reach * 1.3f + 1e-4f);
            quadrants.Add((point.Offset.X > 0, point.Offset.Y > 0));
        }

        Assert.Equal(4, quadrants.Count);
        Assert.NotEqual(ParticlePath.At(5, 0, 1, Duration, Speed, Size, 1), ParticlePath.At(6, 0, 1, Duration, Speed, Size, 1));
    }

    [Fact]
    public void A_scale_turns_units_into_pixels_for_every_length_and_leaves_the_fade()
    {
        var inUnits = ParticlePath.At(9, 2, 0.4f, Duration, Speed, Size, 1);
        var inPixels = ParticlePath.At(9, 2, 0.4f, Duration, Speed, Size, 100);

        Assert.Equal(inUnits.Offset.X * 100, inPixels.Offset.X, 1e-3f);
        Assert.Equal(inUnits.Offset.Y * 100, inPixels.Offset.Y, 1e-3f);
        Assert.Equal(inUnits.Size * 100, inPixels.Size, 1e-3f);
        Assert.Equal(inUnits.Alpha, inPixels.Alpha);
    }

    [Fact]
    public void An_effect_in_a_scene_follows_the_path_of_its_own_seed_and_age()
    {
        var runtime = TestRuntime.Make();
        var effect = runtime.Scene.CreateObject("burst").AddComponent(new ParticleEffect { Duration = 1f });
        // Five frames bring the effect to about half of its one-second duration.
        new HeadlessHost(runtime, 0.1f).Frames(5);

        Assert.True(effect.TryGetProgress(out var progress));
        // Compared with the effect's own age, so the check does not depend on whether its first
        // frame counts.
        Assert.Equal(effect.Age / effect.Duration, progress, 1e-6f);
        Assert.Equal(ParticlePath.At(effect.Seed, 4, progress, 1f, effect.Speed, effect.Size, 2), effect.PointAt(4, progress, 2));

        // A new host carries the same runtime on to about 1.5 seconds, past the duration, so no
        // progress is left to give.
        new HeadlessHost(runtime, 0.1f).Frames(10);
        Assert.False(effect.TryGetProgress(out _));
    }
}
