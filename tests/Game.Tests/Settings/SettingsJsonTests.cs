/*
 * Pins the text that SettingsJson.Write produces and what SettingsJson.Read makes of good, old,
 * hand-edited and broken texts. A reading carries the settings, a Damaged flag with its Fault, and
 * a list of warnings. The tests separate three outcomes: a missing member takes its default
 * silently, a value out of range is mended with a warning, and a text of the wrong shape gives the
 * defaults as a whole. AllChanged is the shared sample, and EARLIER_FILE is the same sample
 * without the while-away member.
 */
using System.Text.Json;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Tests.Settings;

public class SettingsJsonTests
{
    /// <summary>Every setting away from its default at once, so a member that is not written or not read shows.</summary>
    private static readonly GameSettings AllChanged = new()
    {
        Volume = 0.3f,
        Muted = true,
        ReducedMotion = true,
        ColorBlindPalette = true,
        Notation = NumberNotation.Scientific,
        FullScreen = true,
        FrameCap = FrameCap.None,
        CoinTexts = false,
        AutoAdvance = true,
        EarningsWhileAway = true,
    };

    /// <summary>
    /// The rows are names rather than settings objects, and Named turns each name into its settings
    /// inside the test.
    /// </summary>
    public static TheoryData<string> RoundTrips => new()
    {
        nameof(GameSettings.Defaults),
        nameof(AllChanged),
        "Full notation, 60 frames, silent",
    };

    /// <summary>
    /// A string that matches neither name falls to the last arm, so a new row in RoundTrips needs
    /// an arm here or it repeats that case.
    /// </summary>
    private static GameSettings Named(string name) => name switch
    {
        nameof(GameSettings.Defaults) => GameSettings.Defaults,
        nameof(AllChanged) => AllChanged,
        _ => GameSettings.Defaults with { Notation = NumberNotation.Full, FrameCap = FrameCap.Sixty, Volume = 0f },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Settings_written_read_back_the_same_with_nothing_to_say(string name)
    {
        var settings = Named(name);

        var reading = SettingsJson.Read(SettingsJson.Write(settings));

        // The reader builds its own settings, so this comparison rests on GameSettings being equal
        // by value.
        Assert.Equal(settings, reading.Settings);
        Assert.False(reading.Damaged);
        Assert.Empty(reading.Warnings);
    }

    [Fact]
    public void The_file_is_indented_json_with_the_members_and_names_other_tools_rely_on()
    {
        var text = SettingsJson.Write(AllChanged);

        // This fixes the two-space indent, the bare line feed and the short form of the float:
        // 0.3, not the longer digits it would show when widened to a double.
        Assert.Contains("\n  \"volume\": 0.3,", text, StringComparison.Ordinal);
        using var document = JsonDocument.Parse(text);
        var members = document.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // The order counts as well as the names, so a new setting has to be added to this list in
        // the place where it is written.
        Assert.Equal(["version", "volume", "muted", "reducedMotion", "colorBlindPalette", "notation", "fullScreen", "frameCap", "coinTexts", "autoAdvance", "earningsWhileAway"], members);
        Assert.Equal(1, document.RootElement.GetProperty("version").GetInt32());
        Assert.Equal("scientific", document.RootElement.GetProperty("notation").GetString());
        Assert.Equal("none", document.RootElement.GetProperty("frameCap").GetString());
    }

    /// <summary>The file a game of before the while-away setting wrote, byte for byte, with every member away from its default.</summary>
    private const string EARLIER_FILE = """
        {
          "version": 1,
          "volume": 0.3,
          "muted": true,
          "reducedMotion": true,
          "colorBlindPalette": true,
          "notation": "scientific",
          "fullScreen": true,
          "frameCap": "none",
          "coinTexts": false,
          "autoAdvance": true
        }

        """;

    [Fact]
    public void A_file_written_before_the_while_away_setting_reads_as_it_did_and_keeps_earnings_while_away_off()
    {
        // The raw string takes its line ends from this source file. Saved with carriage returns,
        // the file would give a text in which the Replace below finds no match. The blank line
        // before the closing quotes supplies the final line feed that the writer also puts out.
        var reading = SettingsJson.Read(EARLIER_FILE);

        Assert.False(reading.Damaged);
        Assert.Empty(reading.Warnings);
        // EARLIER_FILE has no earningsWhileAway member, so that setting falls back to off while
        // the other nine keep their changed values.
        Assert.Equal(AllChanged with { EarningsWhileAway = false }, reading.Settings);
        // Written again, it is the same text with the new member added at its end, and nothing else moved.
        Assert.Equal(EARLIER_FILE.Replace("\"autoAdvance\": true\n", "\"autoAdvance\": true,\n  \"earningsWhileAway\": false\n", StringComparison.Ordinal), SettingsJson.Write(reading.Settings));
    }

    [Fact]
    public void The_defaults_are_written_as_the_file_has_always_shown_them()
    {
        // The whole text is compared, so the member order, the indent and the closing line feed
        // are all part of the check. The indentation of the closing quotes is stripped from each
        // line.
        Assert.Equal(
            """
            {
              "version": 1,
              "volume": 0.8,
              "muted": false,
              "reducedMotion": false,
              "colorBlindPalette": false,
              "notation": "short",
              "fullScreen": false,
              "frameCap": "display",
              "coinTexts": true,
              "autoAdvance": false,
              "earningsWhileAway": false
            }

            """,
            SettingsJson.Write(GameSettings.Defaults));
    }

    /// <summary>
    /// The first two rows carry no version and still count as undamaged, and the third shows that a
    /// missing member means off.
    /// </summary>
    [Theory]
    [InlineData("{\"earningsWhileAway\": true}", true)]
    [InlineData("{\"earningsWhileAway\": false}", false)]
    [InlineData("{\"version\": 1}", false)]
    public void Earnings_while_away_is_off_unless_the_file_turns_it_on(string text, bool on)
    {
        var reading = SettingsJson.Read(text);

        Assert.False(reading.Damaged);
        Assert.Equal(GameSettings.Defaults with { EarningsWhileAway = on }, reading.Settings);
        // A second trip through the writer shows that the value survives being saved, not merely
        // being read.
        Assert.Equal(on, SettingsJson.Read(SettingsJson.Write(reading.Settings)).Settings.EarningsWhileAway);
    }

    [Theory]
    [InlineData(NumberNotation.ShortForm, "short")]
    [InlineData(NumberNotation.Scientific, "scientific")]
    [InlineData(NumberNotation.Full, "full")]
    public void Each_notation_has_its_name_in_the_file(NumberNotation notation, string name)
    {
        var text = SettingsJson.Write(GameSettings.Defaults with { Notation = notation });

        // The closing quote is part of the search, so a longer name that starts the same way does
        // not pass.
        Assert.Contains($"\"notation\": \"{name}\"", text, StringComparison.Ordinal);
        Assert.Equal(notation, SettingsJson.Read(text).Settings.Notation);
    }

    /// <summary>
    /// The cap of sixty is stored as the string "60". A bare number 60 in its place makes the file
    /// damaged, as a row of the damaged texts shows.
    /// </summary>
    [Theory]
    [InlineData(FrameCap.Sixty, "60")]
    [InlineData(FrameCap.DisplayRate, "display")]
    [InlineData(FrameCap.None, "none")]
    public void Each_frame_cap_has_its_name_in_the_file(FrameCap cap, string name)
    {
        var text = SettingsJson.Write(GameSettings.Defaults with { FrameCap = cap });

        Assert.Contains($"\"frameCap\": \"{name}\"", text, StringComparison.Ordinal);
        Assert.Equal(cap, SettingsJson.Read(text).Settings.FrameCap);
    }

    /// <summary>
    /// The rows go from text that does not parse, through a root that is not an object and members
    /// of the wrong JSON type, to versions that are not a whole number or not 1. A wrong type is
    /// damage, whereas a value of the right type but out of range is mended with a warning.
    /// </summary>
    [Theory]
    [InlineData("", "not JSON")]
    [InlineData("   \n", "not JSON")]
    [InlineData("{\"version\": 1, \"volume\": 0.5", "not JSON")]
    [InlineData("{\"version\": 1, \"muted\": tru}", "not JSON")]
    [InlineData("\u0000\u0001binary", "not JSON")]
    [InlineData("[1, 2]", "JSON array")]
    [InlineData("null", "JSON null")]
    [InlineData("\"muted\"", "JSON string")]
    [InlineData("{\"version\": 1, \"muted\": \"yes\"}", "'muted'")]
    [InlineData("{\"version\": 1, \"volume\": \"loud\"}", "'volume'")]
    [InlineData("{\"version\": 1, \"notation\": 3}", "'notation'")]
    [InlineData("{\"version\": 1, \"frameCap\": 60}", "'frameCap'")]
    [InlineData("{\"version\": 1, \"autoAdvance\": {}}", "'autoAdvance'")]
    [InlineData("{\"version\": 1, \"earningsWhileAway\": \"on\"}", "'earningsWhileAway'")]
    [InlineData("{\"version\": \"1\"}", "'version'")]
    [InlineData("{\"version\": 1.5}", "'version'")]
    [InlineData("{\"version\": 2, \"muted\": true}", "version 2, written by a newer game")]
    [InlineData("{\"version\": 0, \"muted\": true}", "version 0 is not one")]
    public void A_damaged_text_gives_the_defaults_and_says_what_is_wrong(string text, string fault)
    {
        var reading = SettingsJson.Read(text);

        Assert.True(reading.Damaged);
        Assert.Contains(fault, reading.Fault, StringComparison.Ordinal);
        // Nothing is salvaged from a damaged text: the version 2 row sets muted to true, yet the
        // result has the default false.
        Assert.Equal(GameSettings.Defaults, reading.Settings);
    }

    /// <summary>
    /// A null counts as missing, so "volume": null gives 0.8 without a warning, and a missing
    /// version is accepted too.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"version\": 1}")]
    [InlineData("{\"muted\": true}")]
    [InlineData("{\"version\": 1, \"volume\": null, \"coinTexts\": false}")]
    public void A_missing_member_takes_its_default_and_the_others_are_kept(string text)
    {
        var reading = SettingsJson.Read(text);

        Assert.False(reading.Damaged);
        Assert.Empty(reading.Warnings);
        // The expectation is worked out from the row's own text and knows just muted and
        // coinTexts. A row that changes another member needs a line here.
        var expected = GameSettings.Defaults with
        {
            Muted = text.Contains("\"muted\": true", StringComparison.Ordinal),
            CoinTexts = !text.Contains("\"coinTexts\": false", StringComparison.Ordinal),
        };
        Assert.Equal(expected, reading.Settings);
    }

    /// <summary>
    /// A number beyond the range goes to the nearer end, so 3 becomes 1 and -0.5 becomes 0. An
    /// unknown choice name takes the setting's default, and an unknown member is skipped. Rows that
    /// leave volume out expect its default, 0.8.
    /// </summary>
    [Theory]
    [InlineData("{\"version\": 1, \"volume\": 3}", 1f, "'volume' 3 is outside 0 to 1; 1 is used")]
    [InlineData("{\"version\": 1, \"volume\": -0.5}", 0f, "'volume' -0.5 is outside 0 to 1; 0 is used")]
    [InlineData("{\"version\": 1, \"volume\": 0.25, \"notation\": \"roman\"}", 0.25f, "'notation' \"roman\" is not one of \"short\", \"scientific\", \"full\"; \"short\" is used")]
    [InlineData("{\"version\": 1, \"frameCap\": \"120\"}", 0.8f, "'frameCap' \"120\" is not one of \"60\", \"display\", \"none\"; \"display\" is used")]
    [InlineData("{\"version\": 1, \"colour\": true}", 0.8f, "'colour' is not a setting this game knows; it is passed over")]
    public void A_value_out_of_range_is_mended_with_a_warning_and_the_rest_is_kept(string text, float volume, string warning)
    {
        // Muted is put in after the faulty member, so it is kept only if reading goes on past the
        // fault. Replace acts on every closing brace, so a row may hold just one.
        var reading = SettingsJson.Read(text.Replace("}", ", \"muted\": true}", StringComparison.Ordinal));

        Assert.False(reading.Damaged);
        // The list must hold this one warning and no other, so the added muted member may not
        // cause one of its own.
        Assert.Equal([warning], reading.Warnings);
        Assert.Equal(volume, reading.Settings.Volume);
        Assert.True(reading.Settings.Muted, "a mended member took the file's other members with it");
        Assert.Equal(NumberNotation.ShortForm, reading.Settings.Notation);
        Assert.Equal(FrameCap.DisplayRate, reading.Settings.FrameCap);
    }

    [Fact]
    public void A_hand_edited_file_with_a_comment_and_a_trailing_comma_still_reads()
    {
        // Strict JSON allows neither comments nor trailing commas, so the reader has to permit
        // both explicitly.
        var reading = SettingsJson.Read("{\n  // quieter at night\n  \"volume\": 0.2,\n  \"notation\": \"full\",\n}\n");

        Assert.False(reading.Damaged);
        Assert.Equal(GameSettings.Defaults with { Volume = 0.2f, Notation = NumberNotation.Full }, reading.Settings);
    }
}
