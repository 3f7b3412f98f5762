/*
 * Checks how global upgrades are loaded, priced, applied and stored. A test prepares ladders and,
 * where needed, a JSON property list under the store key "SystemProperties", then works through
 * the session's level progress. GetUpgradeProperty only works out the next step and its price,
 * while UpdateProperty puts a step in place, stores the whole list and raises PropertyUpgraded.
 * Other cases cover steps past the end of a ladder, at index 99, and stored lists that are
 * damaged, incomplete or out of step with the ladders.
 */
using Strikefield.Engine.Serialization;
using Strikefield.Game.Level;
using Strikefield.Game.Model;

namespace Strikefield.Game.Tests.Level;

public class GlobalUpgradeTests
{
    [Fact]
    public void A_fresh_install_plays_the_first_steps_and_stores_nothing_until_the_first_upgrade()
    {
        var f = new LevelManagerFixture();

        Assert.Equal(new[] { (LevelProgress.TAP_EARNING, 0, 1f), (LevelProgress.SPEED_MULTIPLIER, 0, 1f), (LevelProgress.EARNINGS_MULTIPLIER, 0, 1f) },
            f.Session.Level.Properties.Select(p => (p.Id, p.Index, p.Value)));
        Assert.Equal(1, f.Session.Level.TapEarning);
        // Reading the properties must not write them: the key stays absent until the first
        // upgrade.
        Assert.False(f.Store.HasKey("SystemProperties"));

        var raised = new List<ISystemProperty>();
        f.Session.Level.PropertyUpgraded += raised.Add;
        var next = f.Session.Level.GetUpgradeProperty(LevelProgress.TAP_EARNING, out var price);
        f.Session.Level.UpdateProperty(next);

        // The price belongs to the step being bought, the second one at 100, not to the current
        // step at 50.
        Assert.Equal(new LockDetails(false, true, 100), price);
        Assert.Equal(2, f.Session.Level.TapEarning);
        Assert.Single(raised);
        Assert.Same(next, raised[0]);
        var stored = JsonRecords.Deserialize<PropertiesData>(f.Store.GetString("SystemProperties")).ToList();
        // All three properties are stored, including the two that did not change.
        Assert.Equal(new[] { 1, 0, 0 }, stored.Select(p => p.Index));
    }

    [Fact]
    public void The_live_list_is_the_same_object_before_and_after_an_upgrade()
    {
        var f = new LevelManagerFixture();
        var before = f.Session.Level.Properties;
        f.Session.Level.UpdateProperty(f.Session.Level.GetUpgradeProperty(LevelProgress.SPEED_MULTIPLIER));
        // Code that keeps a reference to the list sees upgrades without asking for it again, so
        // the list has to be changed in place and not swapped for a new one.
        Assert.Same(before, f.Session.Level.Properties);
        Assert.Equal(1.1f, f.Session.Level.SpeedMultiplier);
    }

    [Fact]
    public void An_update_for_an_unknown_id_stores_the_list_unchanged_and_still_announces_it()
    {
        var f = new LevelManagerFixture();
        var raised = 0;
        f.Session.Level.PropertyUpgraded += _ => raised++;

        // No entry matches this id, so nothing is added or replaced, but saving and announcing
        // still take place.
        f.Session.Level.UpdateProperty(new SimpleSystemProperty("Nothing", "n", 3, 3));

        Assert.Equal(1, raised);
        Assert.Equal(3, JsonRecords.Deserialize<PropertiesData>(f.Store.GetString("SystemProperties")).Count());
        Assert.DoesNotContain(f.Session.Level.Properties, p => p.Id == "Nothing");
    }

    [Fact]
    public void A_stored_list_is_used_as_stored_without_consulting_the_ladders_again()
    {
        var store = new Engine.Preferences.MemoryPreferenceStore();
        // These names, indexes and values differ from the standard ladders on purpose, so a value
        // looked up again would show. The tap value 9.5 is read as 9: the fraction is dropped, not
        // rounded.
        store.SetString("SystemProperties", JsonRecords.Serialize(new PropertiesData(
        [
            new SimpleSystemProperty(LevelProgress.TAP_EARNING, "Old tap", 7, 9.5f),
            new SimpleSystemProperty(LevelProgress.SPEED_MULTIPLIER, "Old speed", 4, 2.25f),
            new SimpleSystemProperty(LevelProgress.EARNINGS_MULTIPLIER, "Old earn", 2, 1.75f),
        ])));
        var f = new LevelManagerFixture(store: store);

        Assert.Equal(9, f.Session.Level.TapEarning);
        Assert.Equal(2.25f, f.Session.Level.SpeedMultiplier);
        Assert.Equal("Old earn", f.Session.Level.Properties.Last().Name);
    }

    /// <summary>
    /// At index 99 the rise is 0.3 x (99 - 97) = 0.6, so 1000 becomes 1600; at 104 it is 0.3 x 7 =
    /// 2.1, giving 3100.
    /// </summary>
    [Theory]
    [InlineData(99, 1600)]
    [InlineData(101, 2200)]
    [InlineData(102, 2500)]
    [InlineData(104, 3100)]
    public void Past_step_99_a_price_of_1000_rises_by_three_tenths_per_index_beyond_97(int index, int price) =>
        Assert.Equal(price, PastLastStep.PriceBeyondLastStep(1000, index));

    [Fact]
    public void A_price_past_the_32_bit_range_stops_at_the_largest_one() =>
        Assert.Equal(int.MaxValue, PastLastStep.PriceBeyondLastStep(int.MaxValue / 2, 1000));

    /// <summary>
    /// The index is the step the player holds, and the offer is for the one after it. Holding 98
    /// still buys step 99 at the ladder's own price. From 99 on, an index divisible by five, such
    /// as 100 or 105, offers a video, and the others cost coins with the given rise.
    /// </summary>
    [Theory]
    [InlineData(98, false, 0f)]
    [InlineData(99, false, 0.6f)]
    [InlineData(100, true, 0f)]
    [InlineData(101, false, 1.2f)]
    [InlineData(102, false, 1.5f)]
    [InlineData(104, false, 2.1f)]
    [InlineData(105, true, 0f)]
    public void Past_step_99_the_value_stays_and_the_price_rises_with_a_video_step_every_fifth_index(int index, bool video, float rise)
    {
        var ladder = GlobalLadders.Make(LevelProgress.TAP_EARNING, [5, 6], [1000, 1000], 50, integer: true);
        var f = new LevelManagerFixture([ladder, .. GlobalLadders.Standard().Skip(1)]);
        // The ladder is asked for no step above 99, so a player beyond it is stored with the value
        // of step 99 and their own higher index.
        var reached = ladder.GetPropertyAt(Math.Min(index, 99));
        // The store is filled after the fixture is built but before the level is first queried.
        // This works because the list is read on use, not during construction.
        f.Store.SetString("SystemProperties", JsonRecords.Serialize(new PropertiesData(
        [
            new SimpleSystemProperty(reached.Id, reached.Name, index, reached.Value),
            .. GlobalLadders.Standard().Skip(1).Select(l => l.GetPropertyAt(0)),
        ])));
        var c = ladder.GetLockDetails(99).unlockCoins;

        var next = f.Session.Level.GetUpgradeProperty(LevelProgress.TAP_EARNING, out var details);

        Assert.Equal(index + 1, next.Index);
        Assert.Equal(ladder.GetPropertyAt(99).Value, next.Value);
        if (index < 99)
        {
            Assert.Equal(ladder.GetLockDetails(99), details);
            return;
        }

        Assert.Equal(video, details.hasVideoUnLock);
        Assert.Equal(!video, details.useCoins);
        // A video step keeps the base price c in its details though it is not paid in coins.
        // Otherwise the rise is computed in double and rounded half to even; with c = 1000 and a
        // rise of 0.6 the result is 1600.
        Assert.Equal(video ? c : c + (int)Math.Round(c * (double)rise, MidpointRounding.ToEven), details.unlockCoins);
    }

    [Fact]
    public void A_ladder_whose_last_step_is_not_sold_for_coins_offers_only_videos_past_it()
    {
        var ladder = GlobalLadders.Make(LevelProgress.TAP_EARNING, [1, 2], [10, 20], 9, coins: false);
        var f = new LevelManagerFixture([ladder, .. GlobalLadders.Standard().Skip(1)]);
        // Index 101 is not divisible by five and would cost coins on a ladder sold for coins, so a
        // video here can only come from the ladder's last step.
        f.Store.SetString("SystemProperties", JsonRecords.Serialize(new PropertiesData(
            [new SimpleSystemProperty(LevelProgress.TAP_EARNING, "t", 101, 9), .. GlobalLadders.Standard().Skip(1).Select(l => l.GetPropertyAt(0))])));

        f.Session.Level.GetUpgradeProperty(LevelProgress.TAP_EARNING, out var details);

        Assert.True(details.hasVideoUnLock);
        Assert.False(details.useCoins);
    }

    [Fact]
    public void Upgrade_queries_fail_for_a_property_that_is_not_current_or_has_no_ladder()
    {
        // A stored property whose ladder has gone from the content is kept as stored, but has no next step.
        var store = new Engine.Preferences.MemoryPreferenceStore();
        store.SetString("SystemProperties", JsonRecords.Serialize(new PropertiesData(
            [.. GlobalLadders.Standard().Select(l => l.GetPropertyAt(0)), new SimpleSystemProperty("Gone", "g", 4, 2)])));
        var f = new LevelManagerFixture(store: store);

        // The two failures have separate messages: this id is missing from the current list, while
        // "Gone" below is in the list but has no ladder.
        var missing = Assert.Throws<InvalidOperationException>(() => f.Session.Level.GetUpgradeProperty("Nope"));
        Assert.Contains("\"Nope\"", missing.Message);
        Assert.Contains("no current step", missing.Message);

        var noLadder = Assert.Throws<InvalidOperationException>(() => f.Session.Level.GetUpgradeProperty("Gone"));
        Assert.Contains("\"Gone\"", noLadder.Message);
        Assert.Contains("no ladder", noLadder.Message);
    }

    [Fact]
    public void A_damaged_stored_list_is_kept_aside_and_play_goes_on_from_the_first_steps()
    {
        var store = new Engine.Preferences.MemoryPreferenceStore();
        // The text breaks off inside the first entry, so it cannot be parsed at all.
        store.SetString("SystemProperties", "{\"properties\":[{\"id\":");
        var f = new LevelManagerFixture(store: store);

        Assert.Equal(1f, f.Session.Level.SpeedMultiplier);
        Assert.Equal("{\"properties\":[{\"id\":", store.GetString("SystemProperties_Unreadable"));
        // The damaged text also stays under its usual key, since loading alone writes no
        // replacement there. One logged error is the trace of the problem.
        Assert.Equal("{\"properties\":[{\"id\":", store.GetString("SystemProperties"));
        Assert.Single(f.Log.Errors);
    }

    [Fact]
    public void A_stored_list_without_a_newer_ladder_starts_that_ladder_at_its_first_step()
    {
        var store = new Engine.Preferences.MemoryPreferenceStore();
        store.SetString("SystemProperties", JsonRecords.Serialize(new PropertiesData(
            [new SimpleSystemProperty(LevelProgress.TAP_EARNING, "t", 2, 3), new SimpleSystemProperty(LevelProgress.SPEED_MULTIPLIER, "s", 1, 1.1f)])));
        var f = new LevelManagerFixture(store: store);

        // The missing property is filled in with the first step's value 1, while the stored tap
        // step keeps its 3. A stored list therefore does not have to cover all ladders.
        Assert.Equal(1f, f.Session.Level.EarningsMultiplier);
        Assert.Equal(3, f.Session.Level.TapEarning);
    }
}
