/*
 * Starts the game on a prepared save, plays it inside the shop, and compares what the session, the
 * ball system and the store hold afterwards with what was prepared. Each test builds its save with
 * PlayedSave, damages it or leaves it sound, and passes the store to PlayTenSecondsInTheShop,
 * which returns the running game. Test and game share the one store, so a value needed for a later
 * comparison has to be read before the game starts and writes to it. AssertTheRestIsKept then
 * checks the values around the damaged one.
 */
using System.Globalization;
using Strikefield.Engine.Preferences;
using Strikefield.Engine.Serialization;
using Strikefield.Game.Level;
using Strikefield.Game.Model;
using Strikefield.Game.Play;
using Strikefield.Game.Shop;

namespace Strikefield.Game.Tests.Play;

/// <summary>
/// A save whose values no play could have written (edited by hand, damaged, or left by another
/// build) starts the game anyway: the value comes back to the nearest one that plays, once, with one
/// warning, the stored original is kept aside, and everything else in the save stays as it was.
/// </summary>
public class StoredValueTests
{
    private const string GLOBAL = "SystemProperties";
    /// <summary>
    /// The group's id, by which the ball system is asked; BASIC_KEY is where the same group's list
    /// is stored, so the two have to change together.
    /// </summary>
    private const string BASIC = "Basic";
    private const string BASIC_KEY = "Basic_Properties";
    /// <summary>
    /// Checked as a lower bound, because play may add coins; LEVELS has to come back exactly.
    /// </summary>
    private const int COINS = 4321;
    private const int LEVELS = 3;

    /// <summary>The steps of the save before one of them is damaged.</summary>
    private static readonly (string Id, int Step)[] GlobalSteps = [(LevelProgress.TAP_EARNING, 2), (LevelProgress.SPEED_MULTIPLIER, 1), (LevelProgress.EARNINGS_MULTIPLIER, 3)];

    /// <summary>
    /// No step is 0, here or in GlobalSteps, so a neighbour wrongly reset to its first step would
    /// not pass for one that was kept.
    /// </summary>
    private static readonly (string Id, int Step)[] BasicSteps = [(BallSystem.SPEED, 2), (BallSystem.EARNING, 1), (BallSystem.COUNT, 2)];

    /// <summary>
    /// Each row: the key damaged, what is written there, and the property (or none, for a plain key)
    /// with the step and value the game must play with instead.
    /// </summary>
    public static TheoryData<string, string, Action<MemoryPreferenceStore>, string?, int> Damaged => new()
    {
        { "a negative level count", "CompletedLevel", s => s.SetInt("CompletedLevel", -5), null, 0 },
        { "the largest level count", "CompletedLevel", s => s.SetInt("CompletedLevel", int.MaxValue), null, int.MaxValue - 1 },
        { "a game speed of 0", GLOBAL, s => Put(s, GLOBAL, LevelProgress.SPEED_MULTIPLIER, 1, 0f), LevelProgress.SPEED_MULTIPLIER, 1 },
        { "a game speed of -3", GLOBAL, s => Put(s, GLOBAL, LevelProgress.SPEED_MULTIPLIER, 1, -3f), LevelProgress.SPEED_MULTIPLIER, 1 },
        { "an earnings multiplier past its ladder", GLOBAL, s => Put(s, GLOBAL, LevelProgress.EARNINGS_MULTIPLIER, 3, 1e30f), LevelProgress.EARNINGS_MULTIPLIER, 3 },
        { "a tap earning of -7", GLOBAL, s => Put(s, GLOBAL, LevelProgress.TAP_EARNING, 2, -7f), LevelProgress.TAP_EARNING, 2 },
        { "a negative global step", GLOBAL, s => Put(s, GLOBAL, LevelProgress.TAP_EARNING, -5, 3f), LevelProgress.TAP_EARNING, 0 },
        { "a ball count of 100000", BASIC_KEY, s => Put(s, BASIC_KEY, BallSystem.COUNT, 2, 100000f), BallSystem.COUNT, 2 },
        { "a ball count past step 99", BASIC_KEY, s => Put(s, BASIC_KEY, BallSystem.COUNT, 150, 50f), BallSystem.COUNT, 99 },
        { "a ball earning of -100", BASIC_KEY, s => Put(s, BASIC_KEY, BallSystem.EARNING, 1, -100f), BallSystem.EARNING, 1 },
        { "a ball speed of 0", BASIC_KEY, s => Put(s, BASIC_KEY, BallSystem.SPEED, 2, 0f), BallSystem.SPEED, 2 },
        { "a negative ball step", BASIC_KEY, s => Put(s, BASIC_KEY, BallSystem.SPEED, -5, 5f), BallSystem.SPEED, 0 },
        { "a last played time of -1", "LastPlayedTime", s => s.SetString("LastPlayedTime", "-1"), null, 0 },
        { "a last played time past the calendar", "LastPlayedTime", s => s.SetString("LastPlayedTime", "4000000000000000000"), null, 0 },
    };

    /// <summary>
    /// The step given is the one expected after mending, and the expected value is read from the
    /// ladder at that step. A ball count stored as step 150 with value 50 must come back as step 99
    /// with the ladder's own value there; a speed of 0 at step 1 keeps its step and gets only its
    /// value back. The largest level count comes back one lower, which leaves room to add one
    /// without overflow.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_value_no_play_could_store_is_mended_once_and_kept_aside_and_the_rest_plays_on(string what, string key, Action<MemoryPreferenceStore> damage, string? id, int step)
    {
        var store = PlayedSave();
        damage(store);
        // Taken after the damage and before the game runs, since the game overwrites the key when
        // it mends it.
        var original = store.Snapshot()[key];

        var game = PlayTenSecondsInTheShop(store);

        // The widgets read the properties in every frame, so a value mended on each read instead
        // of once would give many warnings here.
        Assert.True(game.Log.Warnings.Count == 1, $"{what}: {game.Log.Warnings.Count} warnings: {string.Join(" | ", game.Log.Warnings)}");
        Assert.Contains(key, game.Log.Warnings[0], StringComparison.Ordinal);
        Assert.True(game.Log.Errors.Count == 0, $"{what}: {string.Join(" | ", game.Log.Errors.Select(e => e.Message + " " + e.Exception?.Message))}");
        // Both sides come from Snapshot, so the same line serves the number under CompletedLevel
        // and the text under the other keys.
        Assert.Equal(original, store.Snapshot()[key + "_Unreadable"]);
        switch (key)
        {
            case "CompletedLevel":
                Assert.Equal(step, game.Session.Level.CompletedLevel);
                break;
            // These rows leave the step unused: a time that cannot be right becomes the present of
            // the game's wall clock. The row past the calendar still fits a long, but lies above
            // DateTime.MaxValue.Ticks, about 3.16e18.
            case "LastPlayedTime":
                Assert.Equal(game.Runtime.WallClock.Now.Ticks, game.Session.Played.LastPlayedTime);
                break;
            default:
                // The ball system is asked by group id, not by storage key. Both branches give the
                // same types, so one set of checks serves either list.
                var list = key == GLOBAL ? game.Session.Level.Properties.ToList() : game.Main.BallSystem.GetPropertiesToBallGroup(BASIC).ToList();
                var ladders = key == GLOBAL ? game.Session.Level.PropertiesAndUpgrades : game.Main.BallSystem.GetPropertiesAndUpgrades(BASIC);
                var mended = list.Single(p => p.Id == id);
                Assert.Equal((step, Ladder(ladders, id!).GetPropertyAt(Math.Min(step, 99)).Value), (mended.Index, mended.Value));
                // The mended list is what the save holds now; the original is only aside.
                Assert.Equal(list.Select(p => (p.Id, p.Index, p.Value)), JsonRecords.Deserialize<PropertiesData>(store.GetString(key)).Select(p => (p.Id, p.Index, p.Value)));
                break;
        }

        AssertTheRestIsKept(game, store, key, id);
    }

    /// <summary>
    /// The text is valid JSON, so parsing succeeds and only the missing entries are wrong. The game
    /// has to fill the list from its ladders, in their order, since the sequences are compared item
    /// by item.
    /// </summary>
    [Theory]
    [InlineData(GLOBAL)]
    [InlineData(BASIC_KEY)]
    public void An_empty_stored_list_starts_every_ladder_at_its_first_step(string key)
    {
        var store = PlayedSave();
        store.SetString(key, """{"properties":[]}""");

        var game = PlayTenSecondsInTheShop(store);

        Assert.Single(game.Log.Warnings);
        Assert.Empty(game.Log.Errors);
        Assert.Equal("""{"properties":[]}""", store.GetString(key + "_Unreadable"));
        var list = key == GLOBAL ? game.Session.Level.Properties.ToList() : game.Main.BallSystem.GetPropertiesToBallGroup(BASIC).ToList();
        var ladders = key == GLOBAL ? game.Session.Level.PropertiesAndUpgrades : game.Main.BallSystem.GetPropertiesAndUpgrades(BASIC);
        Assert.Equal(ladders.Select(l => (l.id, 0, l.GetPropertyAt(0).Value)), list.Select(p => (p.Id, p.Index, p.Value)));
        // The count must hold in the field as well as in the list: as many balls fly as the first
        // step of the ladder says.
        if (key == BASIC_KEY)
        {
            Assert.Equal((int)Ladder(ladders, BallSystem.COUNT).GetPropertyAt(0).Value, game.Main.BallSystem.GetBallsForGroup(BASIC).Count());
        }

        // With no id, the whole list under the damaged key is left out of the check, as all its
        // steps have rightly changed.
        AssertTheRestIsKept(game, store, key, null);
    }

    /// <summary>
    /// Guards against mending too much: the same ten seconds on an undamaged save must leave both
    /// stored lists as they were and put nothing aside.
    /// </summary>
    [Fact]
    public void A_sound_save_is_played_as_stored_without_a_warning()
    {
        var store = PlayedSave();
        var before = store.Snapshot();

        var game = PlayTenSecondsInTheShop(store);

        Assert.Empty(game.Log.Warnings);
        Assert.Empty(game.Log.Errors);
        Assert.Equal(before[GLOBAL], store.Snapshot()[GLOBAL]);
        Assert.Equal(before[BASIC_KEY], store.Snapshot()[BASIC_KEY]);
        Assert.DoesNotContain(store.Snapshot().Keys, k => k.EndsWith("_Unreadable", StringComparison.Ordinal));
    }

    /// <summary>
    /// Starts the game on the save, opens the balls tab and the first group's pop-over (whose widgets
    /// ask for the next step of every property in every frame) and plays ten seconds.
    /// </summary>
    private static GameHarness PlayTenSecondsInTheShop(MemoryPreferenceStore store)
    {
        var game = new GameHarness(seed: 21, store: store).EnterMain();
        game.Tap("Balls Tab");
        var tile = game.Runtime.Scene.FindAll<BallTileUI>().First();
        // Taps the middle of the tile: half its size from its lowest corner on both axes.
        var (min, size) = tile.GetComponent<Engine.UI.Widget>()!.ScreenRect;
        game.Tap(min + size / 2);
        // 600 frames make ten seconds as long as a frame lasts 1/60 s.
        game.Host.Frames(600);
        return game;
    }

    /// <summary>
    /// Checks the save around the damage. A damaged global speed multiplier, for example, leaves
    /// the other two global steps and all three ball steps to compare. Where a plain key such as
    /// CompletedLevel was damaged, id is null too, but the key matches neither list, so both are
    /// checked in full.
    /// </summary>
    private static void AssertTheRestIsKept(GameHarness game, MemoryPreferenceStore store, string damaged, string? id)
    {
        Assert.True(game.Session.Wallet.Coins >= COINS, $"the wallet holds {game.Session.Wallet.Coins}, less than the {COINS} stored");
        if (damaged != "CompletedLevel")
        {
            Assert.Equal(LEVELS, game.Session.Level.CompletedLevel);
        }

        var global = game.Session.Level.Properties.ToList();
        var basic = game.Main.BallSystem.GetPropertiesToBallGroup(BASIC).ToList();
        foreach (var (key, steps, list) in new[] { (GLOBAL, GlobalSteps, global), (BASIC_KEY, BasicSteps, basic) })
        {
            if (key == damaged && id is null)
            {
                continue;
            }

            foreach (var (other, index) in steps)
            {
                if (key != damaged || other != id)
                {
                    // Single also fails when mending dropped an entry or wrote it twice.
                    Assert.Equal(index, list.Single(p => p.Id == other).Index);
                }
            }
        }

        Assert.False(game.Session.Played.FirstTime);
        Assert.True(store.HasKey("IsLocked_Striped"));
    }

    /// <summary>A save some levels into play: coins, steps bought on both kinds of ladder, a group unlocked.</summary>
    private static MemoryPreferenceStore PlayedSave()
    {
        var content = GameHarness.Content;
        var store = new MemoryPreferenceStore();
        store.SetInt("Coins", COINS);
        store.SetInt("CompletedLevel", LEVELS);
        store.SetInt("FirstTime", 0);
        store.SetInt("IsLocked_Striped", 0);
        // Ticks are far beyond the range of an int, so they are stored as text, in the invariant
        // culture to read the same on any machine.
        store.SetString("LastPlayedTime", new DateTime(2026, 12, 1, 8, 0, 0).Ticks.ToString(CultureInfo.InvariantCulture));
        store.SetString(GLOBAL, Json(content.GlobalLadders, GlobalSteps));
        store.SetString(BASIC_KEY, Json(content.Balls.balls.First(b => b.groupId == BASIC).ladders, BasicSteps));
        return store;
    }

    /// <summary>
    /// Takes each entry from the shipped ladder at its step, so step and value agree; that is what
    /// makes the undamaged save sound.
    /// </summary>
    private static string Json(IReadOnlyList<PropertyAndUpgrade> ladders, (string Id, int Step)[] steps) =>
        JsonRecords.Serialize(new PropertiesData(steps.Select(s => Ladder(ladders, s.Id).GetPropertyAt(s.Step))));

    /// <summary>Writes one entry of a stored list with the given step and value, the others as they are.</summary>
    private static void Put(MemoryPreferenceStore store, string key, string id, int index, float value)
    {
        var list = JsonRecords.Deserialize<PropertiesData>(store.GetString(key));
        var changed = list.Select(p => p.Id == id ? new SimpleSystemProperty(p.Id, p.Name, index, value) : p);
        store.SetString(key, JsonRecords.Serialize(new PropertiesData(changed)));
    }

    /// <summary>
    /// Throws when no ladder has the id, so a renamed ladder fails the test instead of being passed
    /// over.
    /// </summary>
    private static PropertyAndUpgrade Ladder(IEnumerable<PropertyAndUpgrade> ladders, string id) => ladders.First(l => l.id == id);
}
