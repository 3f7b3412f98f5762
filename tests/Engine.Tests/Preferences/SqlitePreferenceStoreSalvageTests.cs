/*
 * Checks what the store does with values it cannot use as they stand. A test writes a good save,
 * closes it, and where needed adds a bad row through a raw connection; it then reopens the store
 * with a fresh log and reads both the values and the warnings. Damaged rows and oversized texts
 * are dealt with on opening, but a value of the wrong kind only when it is read. A second opening
 * or a raw look at the keys shows what reached the file.
 */
using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;

namespace Strikefield.Engine.Tests.Preferences;

/// <summary>One row that does not fit is kept aside by its key; the rest of the save plays on.</summary>
public sealed class SqlitePreferenceStoreSalvageTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string StorePath => _folder.File("save.db");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The first value is SQL text for the row's kind and value. The numbers lie just outside or
    /// well past the range: -2147483649 is one below the smallest int and 4294967296 is 2 to the
    /// 32nd. Whatever type the bad value had, it is kept as text, so NULL becomes "NULL" and binary
    /// data its SQL literal.
    /// </summary>
    [Theory]
    [InlineData("1, 'abc'", "abc", "a text where its kind says Int")]
    [InlineData("1, 4294967296", "4294967296", "past 32 bits")]
    [InlineData("1, -2147483649", "-2147483649", "past 32 bits")]
    [InlineData("2, 8589934592", "8589934592", "past 32 bits")]
    [InlineData("9, 5", "5", "a kind this version does not know (9)")]
    [InlineData("2, 'x'", "x", "a text where its kind says Float")]
    [InlineData("3, 42", "42", "a whole number where its kind says String")]
    [InlineData("1, 1.5", "1.5", "a decimal number where its kind says Int")]
    [InlineData("1, NULL", "NULL", "nothing where its kind says Int")]
    [InlineData("1, x'0102'", "x'0102'", "binary data where its kind says Int")]
    public void A_damaged_row_is_kept_aside_with_one_warning_and_every_other_key_plays_on(string kindAndValue, string kept, string why)
    {
        ForgeSave($"('Coins', {kindAndValue})");
        var log = new MemoryLog();

        using (var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save, log))
        {
            // The key counts as absent once its value is set aside, so the game sees its default
            // and not a damaged number.
            Assert.False(store.HasKey("Coins"));
            Assert.Equal(kept, store.GetString("Coins_Unreadable"));
            Assert.Equal(7, store.GetInt("CompletedLevel"));
            Assert.Equal(1.25f, store.GetFloat("Speed"));
            Assert.Equal("ok", store.GetString("Name"));
            var warning = Assert.Single(log.Warnings);
            Assert.Contains("\"Coins\"", warning);
            Assert.Contains(why, warning);
            Assert.Empty(log.Errors);

            // Play goes on: the game writes the key afresh.
            store.SetInt("Coins", 10);
            store.Commit();
        }

        // A new log for the second opening: if the row had not been moved for good, its warning
        // would appear here again.
        var again = new MemoryLog();
        using var reopened = SqlitePreferenceStore.Open(StorePath, TestServices.Save, again);
        Assert.Equal(10, reopened.GetInt("Coins"));
        Assert.Equal(kept, reopened.GetString("Coins_Unreadable"));
        Assert.Equal(7, reopened.GetInt("CompletedLevel"));
        Assert.Empty(again.Warnings);
    }

    [Fact]
    public void A_damaged_row_is_kept_aside_in_the_file_even_before_the_game_writes_anything()
    {
        ForgeSave("('Coins', 1, 'abc')");

        // Nothing is set or committed in the body, so the renamed key found below was written by
        // opening the store.
        using (SqlitePreferenceStore.Open(StorePath, TestServices.Save))
        {
        }

        Assert.Equal(["Coins_Unreadable", "CompletedLevel", "Name", "Speed"], RawSqlite.Keys(StorePath));
    }

    [Fact]
    public void A_value_stored_under_another_kind_is_kept_aside_once_instead_of_being_overwritten()
    {
        // This row is sound in itself, a text stored as a text. The clash only appears when GetInt
        // asks for the key, so opening alone gives no warning.
        using (var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save))
        {
            store.SetString("CompletedLevel", "23");
            store.Commit();
        }

        var log = new MemoryLog();
        using (var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save, log))
        {
            Assert.Equal(0, store.GetInt("CompletedLevel"));
            // The second read finds the key already set aside and returns 0 again; it must not add
            // a second warning or a second copy.
            Assert.Equal(0, store.GetInt("CompletedLevel"));
            Assert.Equal("23", store.GetString("CompletedLevel_Unreadable"));
            var warning = Assert.Single(log.Warnings);
            Assert.Contains("\"CompletedLevel\"", warning);
            Assert.Contains("a text where a whole number is read", warning);

            store.SetInt("CompletedLevel", 1);
            store.Commit();
        }

        using var reopened = SqlitePreferenceStore.Open(StorePath, TestServices.Save);
        Assert.Equal(1, reopened.GetInt("CompletedLevel"));
        Assert.Equal("23", reopened.GetString("CompletedLevel_Unreadable"));
    }

    [Fact]
    public void A_second_value_kept_aside_under_the_same_key_does_not_replace_the_first()
    {
        // Setting aside on read works without a file too, so the memory store is enough to show
        // how the names are chosen.
        var store = new MemoryPreferenceStore(new MemoryLog());
        store.SetString("Level", "first");
        // Called for its side effect: reading the text as a number moves it to Level_Unreadable
        // and frees the key for the next value.
        _ = store.GetInt("Level");
        store.SetString("Level", "second");
        _ = store.GetInt("Level");

        Assert.Equal("first", store.GetString("Level_Unreadable"));
        Assert.Equal("second", store.GetString("Level_Unreadable_2"));
    }

    /// <summary>
    /// The row is placed into the SQL as it stands, so it must be a whole tuple of key, kind and
    /// value. The store is closed before the insert, which goes round it because its setters could
    /// not write such a mismatch.
    /// </summary>
    private void ForgeSave(string row)
    {
        using (var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save))
        {
            store.SetInt("CompletedLevel", 7);
            store.SetFloat("Speed", 1.25f);
            store.SetString("Name", "ok");
            store.Commit();
        }

        RawSqlite.Execute(StorePath, $"INSERT INTO preferences (key, kind, value) VALUES {row}");
    }

    [Fact]
    public void A_value_longer_than_any_the_game_writes_goes_to_a_file_beside_the_save_and_out_of_it()
    {
        // One character past the limit, the shortest text that counts as too long. Setting and
        // committing it works; it is the next opening that takes it out.
        var huge = new string('h', PreferenceContents.MaxTextLength + 1);
        using (var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save))
        {
            store.SetInt("CompletedLevel", 7);
            store.SetString("Huge", huge);
            store.Commit();
        }

        var log = new MemoryLog();
        using (var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save, log))
        {
            Assert.False(store.HasKey("Huge"));
            Assert.Equal(7, store.GetInt("CompletedLevel"));
            Assert.Contains("\"Huge\"", Assert.Single(log.Warnings), StringComparison.Ordinal);
        }

        // Unlike a damaged row, the long text leaves no _Unreadable key in the save; its only copy
        // is in the file read below.
        Assert.Equal(["CompletedLevel"], RawSqlite.Keys(StorePath));
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "save.db" + SqlitePreferenceStore.OversizedMark + "*.txt"));
        var text = File.ReadAllText(aside);
        Assert.StartsWith(SaveExport.Header, text, StringComparison.Ordinal);
        Assert.Contains(huge, text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are a high surrogate alone, a low one between letters, and two high ones in a row.
    /// UTF-8 has no form for an unpaired surrogate, and .NET's default encoding would replace it
    /// with U+FFFD, so a plain round trip would fail the comparison.
    /// </summary>
    [Theory]
    [InlineData("\uD800")]
    [InlineData("a\uDC00b")]
    [InlineData("\uDBFF\uD800")]
    public void A_text_holding_half_of_a_character_comes_back_unit_for_unit(string text)
    {
        using (var store = SqlitePreferenceStore.Open(StorePath, TestServices.Save))
        {
            store.SetString("Name", text);
            store.SetString("Plain", "ok");
            store.Commit();
        }

        var log = new MemoryLog();
        using var reopened = SqlitePreferenceStore.Open(StorePath, TestServices.Save, log);
        Assert.Equal(text, reopened.GetString("Name"));
        Assert.Equal("ok", reopened.GetString("Plain"));
        // Such a text is a valid value and must not be reported or set aside as damaged.
        Assert.Empty(log.Warnings);
    }
}
