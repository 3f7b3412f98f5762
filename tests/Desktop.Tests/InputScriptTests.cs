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
        var script = InputScript.Parse("10 click 1 2\n10 click 3 4\n", out _);

        Assert.Equal(new System.Numerics.Vector2(1, 2), script.ClickAt(10));
    }
}
