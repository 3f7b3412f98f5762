using Strikefield.Game.Field;

namespace Strikefield.Game.Tests.Field;

public class HealthBandTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(100, 1)]
    [InlineData(101, 2)]
    [InlineData(500, 2)]
    [InlineData(501, 3)]
    [InlineData(5000, 3)]
    [InlineData(5001, 4)]
    [InlineData(15000, 4)]
    [InlineData(15001, 5)]
    [InlineData(30000, 5)]
    [InlineData(30001, 0)] // past the top the bands wrap round, as the tint does
    [InlineData(30000 + 600, 3)]
    [InlineData(-5, 0)] // no health at all is the weakest band
    [InlineData(int.MaxValue, 5)] // wraps to 23647
    public void Health_falls_in_the_band_of_its_tint(int health, int band)
    {
        Assert.Equal(band, HealthBand.Of(health));
    }
}
