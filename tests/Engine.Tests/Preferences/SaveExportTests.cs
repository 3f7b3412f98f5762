/*
 * Checks the text form of a save: a header line, a version, a key count, one tab-separated line a
 * key and a closing SHA-256 line. Most tests format the shared sample, alter the text or bytes in
 * one way, and expect Parse to throw with a message that names the problem. Others check that the
 * values survive the round trip exactly, that the file is written whole, and that a store can be
 * refilled from them. Messages are matched by fragments, so rewording one can break a test here.
 */
using System.Security.Cryptography;
using System.Text;
using Strikefield.Engine.Preferences;

namespace Strikefield.Engine.Tests.Preferences;

public sealed class SaveExportTests
{
    /// <summary>
    /// Holds values that a careless format would lose: the ends of the int range, a negative zero,
    /// a NaN with its own bit pattern, and half a surrogate pair, which UTF-8 cannot encode. The
    /// tabs and line feeds in keys and text would split a line unless escaped. The tests below rely
    /// on its eleven entries, as in "keys 11".
    /// </summary>
    private static readonly Dictionary<string, PreferenceValue> Save = new(StringComparer.Ordinal)
    {
        ["Coins"] = PreferenceValue.Of(int.MaxValue),
        ["Debt"] = PreferenceValue.Of(int.MinValue),
        ["Speed"] = PreferenceValue.Of(5.3f),
        ["NegativeZero"] = PreferenceValue.Of(-0f),
        ["OddNaN"] = PreferenceValue.Of(BitConverter.UInt32BitsToSingle(0x7FC0_1234)),
        ["Level_InPlay"] = PreferenceValue.Of("{\"blocks\":[1,2]}\n\tsecond line\\ and a \r return"),
        ["Empty"] = PreferenceValue.Of(""),
        ["Unicode"] = PreferenceValue.Of("coins \u00e9\u4e2d\U0001F600 \u0001 end"),
        ["HalfCharacter"] = PreferenceValue.Of("a\uD800b"),
        ["key\twith\ttabs\nand a line"] = PreferenceValue.Of(7),
        ["Coins_Unreadable"] = PreferenceValue.Of("12345678901234"),
    };

    [Fact]
    public void An_export_reads_back_key_for_key_and_bit_for_bit()
    {
        // Encoding.UTF8 replaces a lone surrogate with U+FFFD, so Format has to escape it before
        // the text becomes bytes.
        var read = SaveExport.Parse(Encoding.UTF8.GetBytes(SaveExport.Format(Save)));

        Assert.Equal(Save.Keys.Order(StringComparer.Ordinal), read.Keys.Order(StringComparer.Ordinal));
        foreach (var (key, value) in Save)
        {
            Assert.Equal(value.Kind, read[key].Kind);
            Assert.Equal(value.Int, read[key].Int);
            // Float equality takes -0 and 0 as equal, and Equals takes any two NaNs as equal, so
            // only the bits reveal a loss.
            Assert.Equal(BitConverter.SingleToUInt32Bits(value.Float), BitConverter.SingleToUInt32Bits(read[key].Float));
            Assert.Equal(value.Text, read[key].Text);
        }
    }

    [Fact]
    public void The_file_is_one_line_a_key_under_a_versioned_header_and_is_written_whole()
    {
        using var folder = new TempFolder();
        var path = folder.File("export.txt");
        // The older file makes the write replace something, not just create it.
        File.WriteAllText(path, "an older export");

        SaveExport.WriteFile(path, Save);

        var lines = File.ReadAllText(path).Split('\n');
        Assert.Equal("Strikefield save export", lines[0]);
        Assert.Equal("version 1", lines[1]);
        Assert.Equal($"keys {Save.Count}", lines[2]);
        // Three header lines, the keys, the checksum line and the empty piece after the final line
        // feed: 3 + 11 + 2 = 16.
        Assert.Equal(3 + Save.Count + 2, lines.Length);
        Assert.Matches("^sha256 [0-9a-f]{64}$", lines[^2]);
        Assert.Contains("int\tCoins\t2147483647", lines);
        // A float is stored as the hex digits of its bits, which avoids decimal rounding; 5.3f
        // becomes 40A9999A.
        Assert.Contains("float\tSpeed\t" + BitConverter.SingleToUInt32Bits(5.3f).ToString("X8"), lines);
        // No temporary file may stay behind beside the export.
        Assert.Single(Directory.GetFiles(folder.Path));
        Assert.Equal(Save.Count, SaveExport.ReadFile(path).Count);
    }

    [Fact]
    public void A_file_cut_short_anywhere_is_refused()
    {
        var whole = Encoding.UTF8.GetBytes(SaveExport.Format(Save));
        var headerEnd = Array.IndexOf(whole, (byte)'\n') + 1;

        // Tries each proper prefix, from no bytes at all to a file that lacks only its last line
        // feed.
        for (var length = 0; length < whole.Length; length++)
        {
            var e = Assert.Throws<SaveExportException>(() => SaveExport.Parse(whole[..length]));
            // A cut within the first line, or just after it, may be reported in other words. Past
            // that, the message must speak of truncation, or of UTF-8 where the cut splits a
            // character of several bytes.
            if (length > headerEnd)
            {
                Assert.True(e.Message.Contains("truncated", StringComparison.Ordinal) || e.Message.Contains("UTF-8", StringComparison.Ordinal), $"cut at {length}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// The checksum is judged before the version and the count: "version 2" is reported here as a
    /// mismatch, and as "newer" only under a right checksum.
    /// </summary>
    [Theory]
    [InlineData("int\tCoins\t2147483647", "int\tCoins\t2147483646")]
    [InlineData("keys 11", "keys 10")]
    [InlineData("version 1", "version 2")]
    public void A_changed_line_no_longer_matches_its_checksum(string line, string changed)
    {
        var text = SaveExport.Format(Save);
        // Makes sure that the line is there, since Replace would otherwise change nothing.
        Assert.Contains(line + "\n", text, StringComparison.Ordinal);

        var e = Assert.Throws<SaveExportException>(() => SaveExport.Parse(Encoding.UTF8.GetBytes(text.Replace(line + "\n", changed + "\n", StringComparison.Ordinal))));

        Assert.Contains("checksum does not match", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_changed_checksum_is_refused()
    {
        var text = SaveExport.Format(Save);
        // Steps over the seven characters of "sha256 " to the first hex digit; the search runs
        // from the end because the checksum line is last.
        var at = text.LastIndexOf("sha256 ", StringComparison.Ordinal) + 7;
        // Swaps that digit for another valid one, so the line keeps its form and only its value is
        // wrong.
        var flipped = text[..at] + (text[at] == '0' ? '1' : '0') + text[(at + 1)..];

        var e = Assert.Throws<SaveExportException>(() => SaveExport.Parse(Encoding.UTF8.GetBytes(flipped)));

        Assert.Contains("checksum does not match", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("version 2\nkeys 0\n", "newer")]
    [InlineData("version 0\nkeys 0\n", "not one this game wrote")]
    [InlineData("version one\nkeys 0\n", "line 2")]
    [InlineData("version 1\nkeys 2\nint\tA\t1\n", "holds 1 keys where its header says 2")]
    [InlineData("version 1\nkeys 1\nint\tCoins\t4294967296\n", "not a whole number of 32 bits")]
    [InlineData("version 1\nkeys 1\nint\tCoins\t12abc\n", "'Coins' is '12abc'")]
    [InlineData("version 1\nkeys 1\nfloat\tSpeed\t5.3\n", "8 hex digits")]
    [InlineData("version 1\nkeys 1\nbool\tAds\t1\n", "'bool' is not a kind")]
    [InlineData("version 1\nkeys 1\nint\tCoins\n", "line 4 is not")]
    [InlineData("version 1\nkeys 2\nint\tA\t1\nint\tA\t2\n", "second time")]
    [InlineData("version 1\nkeys 1\nstring\tText\tbroken \\q escape\n", "broken escape")]
    [InlineData("version 1\nkeys 1\nint\t\t1\n", "empty key")]
    public void A_line_a_store_could_not_take_is_refused_even_under_a_right_checksum(string body, string named)
    {
        var text = SaveExport.Header + "\n" + body;
        // The hash covers everything before the checksum line, line feeds included. Computing it
        // here gets the bad body past the checksum, so the later checks must catch it.
        var file = text + "sha256 " + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text))) + "\n";

        var e = Assert.Throws<SaveExportException>(() => SaveExport.Parse(Encoding.UTF8.GetBytes(file)));

        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The byte 0xFF cannot occur in UTF-8, so the second case fails at decoding, before any line
    /// is read.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0x43, 0x22, 0x7D }, "does not begin")]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x00 }, "not UTF-8")]
    [InlineData(new byte[0], "empty")]
    public void A_file_that_is_no_export_says_so(byte[] bytes, string named)
    {
        var e = Assert.Throws<SaveExportException>(() => SaveExport.Parse(bytes));

        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_after_the_checksum_line_is_a_file_cut_or_joined_wrongly()
    {
        // The added line is well formed, so only its place after the checksum can be the reason
        // for refusal.
        var text = SaveExport.Format(Save) + "int\tExtra\t1\n";

        Assert.Throws<SaveExportException>(() => SaveExport.Parse(Encoding.UTF8.GetBytes(text)));
    }

    [Fact]
    public void Replacing_a_stores_contents_leaves_only_the_given_values()
    {
        var store = new MemoryPreferenceStore();
        // This key is not in the sample, so its absence afterwards tells replacing from merging.
        store.SetInt("Stale", 1);

        PreferenceContents.ReplaceWith(store, Save);

        Assert.False(store.HasKey("Stale"));
        Assert.Equal(Save, store.Snapshot());
    }

    [Fact]
    public void A_value_longer_than_a_stored_value_may_be_is_refused_naming_its_key()
    {
        // "Huge" is one character over the limit and "Coins" is well within it, so the message has
        // to pick out the right key.
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal)
        {
            ["Coins"] = PreferenceValue.Of(5),
            ["Huge"] = PreferenceValue.Of(new string('x', SaveExport.MaxValueLength + 1)),
        };

        var e = Assert.Throws<SaveExportException>(() => SaveExport.Parse(Encoding.UTF8.GetBytes(SaveExport.Format(values))));

        Assert.Contains("'Huge'", e.Message, StringComparison.Ordinal);
        Assert.Contains("more than a stored value may be", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("bom", "byte order mark")]
    [InlineData("crlf", "CR LF")]
    public void An_export_an_editor_changed_says_what_changed(string change, string named)
    {
        var text = SaveExport.Format(Save);
        // Both changes would also upset the checksum, but the message must name the editor's
        // change, which tells the player more than a mismatch would.
        text = change == "bom" ? "\uFEFF" + text : text.Replace("\n", "\r\n", StringComparison.Ordinal);

        var e = Assert.Throws<SaveExportException>(() => SaveExport.Parse(Encoding.UTF8.GetBytes(text)));

        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("fifo", "named pipe")]
    [InlineData("device link", "a device")]
    [InlineData("folder", "a folder")]
    public void An_import_from_what_is_not_a_plain_file_is_refused_at_once(string kind, string named)
    {
        using var folder = new TempFolder();
        var path = folder.File("strikefield-export.txt");
        Files.NonPlainFiles.Make(kind, path, folder.File("none"));

        // Opening a named pipe for reading can block until a writer appears, so the kind of file
        // has to be found out before its content is read.
        var e = Assert.Throws<SaveExportException>(() => SaveExport.ReadFile(path));

        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }
}
