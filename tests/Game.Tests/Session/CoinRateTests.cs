using Strikefield.Game.Session;

namespace Strikefield.Game.Tests.Session;

public class CoinRateTests
{
    private const float FRAME = 0.02f;

    /// <summary>
    /// A strike of <paramref name="coins"/> every <paramref name="every"/> seconds of game time for
    /// <paramref name="strikingFor"/> seconds, then quiet until <paramref name="readAt"/>.
    /// </summary>
    [Theory]
    [InlineData(10, 0.5f, 20f, 20f, 20f)]   // a full window of steady strikes
    [InlineData(10, 0.5f, 5f, 5f, 10f)]     // half a window played: half the steady rate, no spike
    [InlineData(7, 0.25f, 20f, 25f, 14f)]   // 5 s after the last strike, half the window still holds them
    [InlineData(10, 0.5f, 20f, 31f, 0f)]    // more than a window after the last strike
    public void The_rate_is_the_coins_of_the_last_ten_seconds_over_ten(int coins, float every, float strikingFor, float readAt, float expected)
    {
        var rate = new CoinRate();
        var framesPerStrike = (int)MathF.Round(every / FRAME);
        var strikingFrames = (int)MathF.Round(strikingFor / FRAME);
        var frames = (int)MathF.Round(readAt / FRAME);
        for (var f = 0; f < frames; f++)
        {
            if (f < strikingFrames && f % framesPerStrike == 0)
            {
                rate.Add(coins);
            }

            rate.Advance(FRAME);
        }

        // Where the window's edge falls between two strikes, one strike's share may be in or out.
        Assert.Equal(expected, rate.PerSecond, (coins / 10f) + 0.01f);
    }

    [Fact]
    public void A_long_frame_empties_the_window_and_a_negative_or_zero_sum_adds_nothing()
    {
        var rate = new CoinRate();
        rate.Add(100);
        rate.Add(-50);
        rate.Add(0);
        Assert.Equal(10f, rate.PerSecond, 0.001f);
        rate.Advance(float.NaN);
        rate.Advance(-3);
        Assert.Equal(10f, rate.PerSecond, 0.001f);
        rate.Advance(60);
        Assert.Equal(0f, rate.PerSecond);
    }
}
