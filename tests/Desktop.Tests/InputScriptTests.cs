/*
 * Checks the text script that drives a run with clicks, keys and screenshots at given frames.
 * InputScript.Parse turns the text into a script and reports a malformed line or unknown key
 * through its out error; the script is then asked by frame for its click and keys. Lines that
 * parse but cannot take effect are no error: UnplayedLines names them once the run's length is
 * known.
 */
namespace Strikefield.Desktop.Tests;

public sealed class InputScriptTests
{
    [Theory]
    // Everything within the frames, one click a frame: nothing is left unplayed.
    [InlineData(300, new[] { "10 click 1 2", "10 screenshot a.png", "300 click 5 6" }, new string[0])]
    [InlineData(299, new[] { "10 click 1 2", "300 click 5 6", "# a note", "400 screenshot b.png" },
        new[] { "line 2 of the input script is for frame 300, after the last of the 299 frames; it is not played",
                "line 4 of the input script is for frame 400, after the last of the 299 frames; it is not played" })]
    [InlineData(100, new[] { "10 click 1 2", "", "10 click 3 4", "10 screenshot a.png", "10 click 5 6" },
        new[] { "line 3 of the input script is a second click on frame 10 (line 1 has the first); one frame takes one click, so it is not played",
                "line 5 of the input script is a second click on frame 10 (line 1 has the first); one frame takes one click, so it is not played" })]
    public void The_lines_a_run_will_not_play_are_named_with_their_numbers(int frames, string[] lines, string[] unplayed)
    {
        var script = InputScript.Parse(string.Join('\n', lines), out var error);

        Assert.Null(error);
        Assert.Equal(unplayed, script.UnplayedLines(frames));
    }

    [Fact]
    public void The_first_click_of_a_frame_is_the_one_played()
    {
        // The second click is neither a parse error nor a replacement for the first.
        var script = InputScript.Parse("10 click 1 2\n10 click 3 4\n", out _);

        Assert.Equal(new System.Numerics.Vector2(1, 2), script.ClickAt(10));
    }

    [Fact]
    public void Key_lines_give_each_frame_its_keys_in_the_script_order_beside_its_click()
    {
        // The click between the two keys of frame 5 must not break up their order, and the newline
        // at the end must not count as a malformed line.
        var script = InputScript.Parse("5 key P\n5 click 1 2\n5 key SPACE\n9 key F11\n9 key KP_0\n12 key LEFT_ALT\n", out var error);

        Assert.Null(error);
        Assert.Equal(new[] { "P", "SPACE" }, script.KeysAt(5));
        Assert.Equal(new[] { "F11", "KP_0" }, script.KeysAt(9));
        Assert.Equal(new[] { "LEFT_ALT" }, script.KeysAt(12));
        // A frame without key lines gives an empty sequence, so callers can loop over it without a
        // check.
        Assert.Empty(script.KeysAt(6));
        Assert.Equal(new System.Numerics.Vector2(1, 2), script.ClickAt(5));
        // The highest frame named in the script, here that of the LEFT_ALT line.
        Assert.Equal(12, script.LastFrame);
    }

    [Theory]
    // Raylib's spelling only: capitals, no prefix, words joined by '_'.
    [InlineData("3 key p", "line 1 of the input script names no key: 'p' is not a key")]
    [InlineData("3 key KEY_P", "line 1 of the input script names no key: 'KEY_P' is not a key")]
    [InlineData("3 key Space", "line 1 of the input script names no key: 'Space'")]
    [InlineData("3 key PAGEUP", "line 1 of the input script names no key: 'PAGEUP'")]
    [InlineData("3 key NULL", "line 1 of the input script names no key: 'NULL'")]
    [InlineData("# keys\n3 key ONE\n4 key", "line 3 of the input script is not 'FRAME click X Y', 'FRAME key NAME' or 'FRAME screenshot FILE.png': '4 key'")]
    [InlineData("3 key ONE TWO", "line 1 of the input script is not 'FRAME click X Y', 'FRAME key NAME'")]
    [InlineData("0 key P", "line 1 of the input script is not")]
    public void A_key_line_that_names_no_key_is_refused_with_its_line(string text, string expected)
    {
        InputScript.Parse(text, out var error);

        Assert.NotNull(error);
        // Only the start is compared, because some rows above give just the opening of the
        // message. Frame 0 is refused as a malformed line, not as an unknown key, since frames
        // start at 1.
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// These are checked against KeyNames directly, without a script. A name that fails here could
    /// not be used in a key line.
    /// </summary>
    [Theory]
    [InlineData("P")]
    [InlineData("SPACE")]
    [InlineData("ESCAPE")]
    [InlineData("ONE")]
    [InlineData("TWO")]
    [InlineData("F11")]
    [InlineData("F3")]
    [InlineData("M")]
    [InlineData("S")]
    [InlineData("T")]
    [InlineData("PAGE_UP")]
    [InlineData("KP_ENTER")]
    [InlineData("KB_MENU")]
    public void Every_key_the_game_and_the_window_know_is_named_as_raylib_names_it(string name) =>
        Assert.True(KeyNames.IsKey(name), name);
}
