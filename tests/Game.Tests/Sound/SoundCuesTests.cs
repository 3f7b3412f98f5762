using Strikefield.Game.Field;
using Strikefield.Game.Sound;

namespace Strikefield.Game.Tests.Sound;

/// <summary>The collector alone: what a frame's cues come out as, and what a strike costs.</summary>
public class SoundCuesTests
{
    [Theory]
    [InlineData(new int[0], 0, 0)]
    [InlineData(new[] { 2 }, 1, 2)]
    [InlineData(new[] { 0, 0, 0 }, 3, 0)]
    [InlineData(new[] { 1, 4, 2, 4, 0 }, 5, 4)] // merged: every strike counted, at the highest band struck
    [InlineData(new[] { 9, -3 }, 2, 5)] // a band out of range counts as the nearest one
    public void A_frame_of_strikes_drains_as_one_strike_cue_with_their_count_and_highest_band(int[] bands, int count, int band)
    {
        var cues = new SoundCues();
        foreach (var b in bands)
        {
            cues.Strike(b);
        }

        var frame = Drain(cues);

        Assert.Equal(count == 0 ? [] : [new FrameCue(SoundCue.Strike, count, band)], frame);
    }

    [Fact]
    public void Each_kind_drains_once_with_its_count_in_cue_order_and_the_next_frame_starts_empty()
    {
        var cues = new SoundCues();
        cues.Emit(SoundCue.DullClick);
        cues.Emit(SoundCue.Purchase);
        cues.Strike(3);
        cues.Emit(SoundCue.Purchase);
        cues.Emit(SoundCue.LevelCleared);

        Assert.Equal(
            [new FrameCue(SoundCue.Strike, 1, 3), new FrameCue(SoundCue.LevelCleared, 1), new FrameCue(SoundCue.Purchase, 2), new FrameCue(SoundCue.DullClick, 1)],
            Drain(cues));
        Assert.Empty(Drain(cues));
        Assert.Equal(0, cues.StrikesIn(3));
    }

    [Fact]
    public void Strikes_and_cues_allocate_nothing_however_many_come_in_a_frame()
    {
        var cues = new SoundCues();
        Span<FrameCue> frame = stackalloc FrameCue[SoundCues.Kinds];
        // Once before measuring, so that nothing the first call sets up is counted.
        cues.Strike(1);
        cues.Drain(frame);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++)
        {
            cues.Strike(i % HealthBand.Count);
            cues.Emit(SoundCue.BlockBroken);
            if (i % 300 == 299)
            {
                cues.Drain(frame);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static FrameCue[] Drain(SoundCues cues)
    {
        var into = new FrameCue[SoundCues.Kinds];
        return into[..cues.Drain(into)];
    }
}
