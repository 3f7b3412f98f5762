/*
 * Checks which frames DrawSchedule lets through for a focused, unfocused or hidden window. The
 * schedule remembers time between calls, so each test feeds one instance its frames in order and
 * the answers depend on what came before.
 */
namespace Strikefield.Desktop.Tests;

public sealed class DrawScheduleTests
{
    private const double Sixtieth = 1.0 / 60;

    [Theory]
    [InlineData(10, new[] { 1, 7, 13, 19, 25, 31, 37, 43, 49, 55 })]
    [InlineData(30, new[] { 1, 3, 5, 7, 9, 11, 13, 15, 17, 19, 21, 23, 25, 27, 29, 31, 33, 35, 37, 39, 41, 43, 45, 47, 49, 51, 53, 55, 57, 59 })]
    [InlineData(1, new[] { 1 })]
    public void Unfocused_frames_of_a_sixtieth_draw_at_the_rate_asked_from_the_first_frame_on(int rate, int[] drawn)
    {
        var schedule = new DrawSchedule(rate);

        // At rate 10 a draw is due every 0.1 s, which is six frames of a sixtieth: 1, 7, 13 and so
        // on.
        var frames = Enumerable.Range(1, 60).Where(_ => schedule.ShouldDraw(DrawMode.Unfocused, Sixtieth)).ToArray();

        Assert.Equal(drawn, frames);
    }

    [Fact]
    public void Focused_frames_all_draw_and_hidden_ones_none_and_a_window_that_comes_back_draws_at_once()
    {
        var schedule = new DrawSchedule();

        Assert.All(Enumerable.Range(0, 10), _ => Assert.True(schedule.ShouldDraw(DrawMode.Focused, Sixtieth)));
        Assert.All(Enumerable.Range(0, 600), _ => Assert.False(schedule.ShouldDraw(DrawMode.Hidden, Sixtieth)));
        // Time spent hidden leaves a draw due at once, but only one: the next unfocused frame
        // waits again.
        Assert.True(schedule.ShouldDraw(DrawMode.Unfocused, Sixtieth));
        Assert.False(schedule.ShouldDraw(DrawMode.Unfocused, Sixtieth));
        Assert.True(schedule.ShouldDraw(DrawMode.Focused, Sixtieth));
    }

    [Fact]
    public void Long_unfocused_frames_draw_every_time_and_the_rate_follows_frame_time_not_frame_count()
    {
        var schedule = new DrawSchedule(10);

        Assert.True(schedule.ShouldDraw(DrawMode.Unfocused, 0.25));
        Assert.True(schedule.ShouldDraw(DrawMode.Unfocused, 0.25));
        // Time beyond the 0.1 s interval is not saved up: after a frame of 0.25 s, 0.05 s is too
        // little and a second 0.05 s completes the interval.
        Assert.False(schedule.ShouldDraw(DrawMode.Unfocused, 0.05));
        Assert.True(schedule.ShouldDraw(DrawMode.Unfocused, 0.05));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_rate_below_one_is_refused(int rate) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new DrawSchedule(rate));
}
