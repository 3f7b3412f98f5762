/*
 * Checks that the save summary names the level in play, worked out from the stored count of
 * completed levels.
 */
using Strikefield.Engine.Preferences;
using Strikefield.Game.Level;
using Strikefield.Game.Session;

namespace Strikefield.Game.Tests.Session;

public class SaveSummaryTests
{
    /// <summary>
    /// The comma ends the number, so "level 1," cannot match level 10; the last case needs a sum
    /// wider than 32 bits.
    /// </summary>
    [Theory]
    [InlineData(0, "level 1,")]
    [InlineData(41, "level 42,")]
    [InlineData(int.MaxValue, "level 2147483648,")]
    public void The_level_in_play_is_one_past_the_last_completed_even_at_the_32_bit_top(int completed, string shown)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal) { [LevelProgress.COMPLETED_LEVEL_KEY] = PreferenceValue.Of(completed) };

        Assert.StartsWith(shown, SaveSummary.Of(values).ToString(), StringComparison.Ordinal);
    }
}
