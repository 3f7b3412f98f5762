/*
 * Checks the frame rate that FrameCapRate.Of picks: a fixed cap holds whatever the display's rate,
 * and no cap yields 0 only while focused, falling back to the display's rate when unfocused or
 * hidden.
 */
using Strikefield.Game.Settings;

namespace Strikefield.Desktop.Tests;

public sealed class FrameCapRateTests
{
    [Theory]
    [InlineData(FrameCap.Sixty, "Focused", 144, 60)]
    [InlineData(FrameCap.Sixty, "Unfocused", 144, 60)]
    [InlineData(FrameCap.DisplayRate, "Focused", 144, 144)]
    [InlineData(FrameCap.DisplayRate, "Hidden", 75, 75)]
    [InlineData(FrameCap.None, "Focused", 144, 0)]
    [InlineData(FrameCap.None, "Unfocused", 144, 144)]
    [InlineData(FrameCap.None, "Hidden", 60, 60)]
    public void The_cap_gives_the_rate_held_and_no_cap_spins_only_in_sight(FrameCap cap, string mode, int display, int rate) =>
        Assert.Equal(rate, FrameCapRate.Of(cap, Enum.Parse<DrawMode>(mode), display));
}
