/*
 * Checks how PrefManager maps booleans, longs and values kept aside onto the integers and strings
 * of a preference store. The tests hold both the manager and the MemoryPreferenceStore under it,
 * so they can write through one and read through the other, which pins the stored form and not
 * just the round trip. xUnit builds the class anew for each test case, so each one starts with an
 * empty store.
 */
using Strikefield.Engine.Preferences;
using Strikefield.Game.Content;
using Strikefield.Game.Foundation;
using Strikefield.Game.Session;

namespace Strikefield.Game.Tests.Foundation;

public class PrefManagerTests
{
    private readonly MemoryPreferenceStore _store = new();

    private readonly PrefManager _prefs;

    public PrefManagerTests() => _prefs = new PrefManager(_store);

    [Fact]
    public void A_fresh_install_reads_the_defaults_of_the_wallet_and_flags()
    {
        var session = new GameSession(_store, new Engine.Randomness.SeededRandom(1), new Engine.Diagnostics.FixedWallClock(DateTime.UnixEpoch), new Engine.Diagnostics.MemoryLog(), [], new BallCatalog([]));
        Assert.Equal(0, session.Wallet.Coins);
        Assert.Equal(0, session.Level.CompletedLevel);
        Assert.True(session.Wallet.EnableAds);
        Assert.True(_prefs.GetBool("FirstTime", true));
        // Reading must not write: building the session and asking for defaults leaves no key
        // behind.
        Assert.Empty(_store.Snapshot());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_boolean_is_true_exactly_when_its_integer_is_one(int stored, bool expected)
    {
        _store.SetInt("flag", stored);
        // The key exists, so the default passed in must not matter. A stored 2 reads as false even
        // with a default of true.
        Assert.Equal(expected, _prefs.GetBool("flag", true));
        Assert.Equal(expected, _prefs.GetBool("flag", false));
    }

    [Fact]
    public void SetBool_stores_one_and_zero()
    {
        _prefs.SetBool("a", true);
        _prefs.SetBool("b", false);
        Assert.Equal(1, _store.GetInt("a"));
        Assert.Equal(0, _store.GetInt("b"));
        Assert.True(_prefs.GetBool("a", false));
    }

    [Theory]
    [InlineData(-5L, "-5")]
    [InlineData(0L, "0")]
    [InlineData(long.MaxValue, "9223372036854775807")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void A_long_is_stored_as_its_decimal_text(long value, string text)
    {
        _prefs.SetLong("t", value);
        Assert.Equal(text, _store.GetString("t"));
        Assert.Equal(value, _prefs.GetLong("t", 42));
    }

    /// <summary>
    /// The last row is larger than long.MaxValue, so overflow counts as a failed parse too. The
    /// default of 42 is only for an absent key.
    /// </summary>
    [Theory]
    [InlineData("12a")]
    [InlineData("")]
    [InlineData("1.5")]
    [InlineData("99999999999999999999")]
    public void A_stored_long_that_does_not_parse_reads_as_zero_not_the_default(string text)
    {
        _store.SetString("t", text);
        Assert.Equal(0, _prefs.GetLong("t", 42));
    }

    [Fact]
    public void An_absent_long_reads_as_the_default()
    {
        Assert.Equal(-7, _prefs.GetLong("none", -7));
        Assert.False(_prefs.HasKey("none"));
    }

    [Fact]
    public void A_value_kept_aside_never_overwrites_another_one_kept_before()
    {
        _store.SetString("Level_Unreadable", "kept by an older start");

        // The plain key already holds a different value, so "now" goes to the suffix _2. Asking
        // again finds the same value there and reuses that key, while 7 matches neither and moves
        // on to _3, stored as an integer.
        Assert.Equal("Level_Unreadable_2", _prefs.KeepAside("Level", "now"));
        Assert.Equal("Level_Unreadable_2", _prefs.KeepAside("Level", "now"));
        Assert.Equal("Level_Unreadable_3", _prefs.KeepAside("Level", 7));
        Assert.Equal("Count_Unreadable", _prefs.KeepAside("Count", -5));

        Assert.Equal("kept by an older start", _store.GetString("Level_Unreadable"));
        Assert.Equal("now", _store.GetString("Level_Unreadable_2"));
        Assert.Equal(7, _store.GetInt("Level_Unreadable_3"));
        Assert.Equal(-5, _store.GetInt("Count_Unreadable"));
    }
}
