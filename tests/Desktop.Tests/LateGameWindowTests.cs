namespace Strikefield.Desktop.Tests;

/// <summary>The late game in the real window: a save at the ladders' top, its field drawn from the first frame on, its numbers readable.</summary>
[Collection(XDisplayCollection.Name)]
public sealed class LateGameWindowTests : IDisposable
{
    private readonly XDisplayFixture _x;
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-late-").FullName;

    public LateGameWindowTests(XDisplayFixture x) => _x = x;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task The_first_picture_of_the_main_scene_from_a_loaded_save_shows_the_field()
    {
        var data = Path.Combine(_folder, "data");
        LateGameSave.Write(data);
        var path = Path.Combine(_folder, "first.png");

        // The splash lasts 120 frames; frame 130 is the first the main scene draws in a capture.
        var run = await ProgramRun.StartAsync(_x.Display, "--data-dir", data, "--frames", "130", "--seed", "4", "--screenshot", path);

        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = Picture.Load(path);
        var field = FieldCells.Read(picture);
        Assert.True(field.TargetCells >= 20, $"only {field.TargetCells} cells of target tint in the field");
        Assert.True(field.LabelCells >= 3, $"only {field.LabelCells} target cells carry white number strokes");
        Assert.True(picture.CountBright(1330, 1920) > 2_000, "the shop below the field is not drawn");
    }

    [Fact]
    public async Task A_block_number_is_never_covered_by_a_coin_text()
    {
        // The same seeded frames twice, once with the coin texts left out of the picture: the game plays
        // the same either way, so every pixel of every block number must come out the same.
        var withTexts = Path.Combine(_folder, "with.png");
        var withoutTexts = Path.Combine(_folder, "without.png");
        LateGameSave.Write(Path.Combine(_folder, "a"));
        LateGameSave.Write(Path.Combine(_folder, "b"));

        var shown = await ProgramRun.StartAsync(_x.Display, "--data-dir", Path.Combine(_folder, "a"), "--frames", "420", "--seed", "9", "--screenshot", withTexts);
        var hidden = await ProgramRun.StartAsync(_x.Display, "--data-dir", Path.Combine(_folder, "b"), "--frames", "420", "--seed", "9", "--screenshot", withoutTexts, "--hide", "Effects");

        Assert.True(shown.ExitCode == 0, shown.ToString());
        Assert.True(hidden.ExitCode == 0, hidden.ToString());
        var with = Picture.Load(withTexts);
        var without = Picture.Load(withoutTexts);
        var numbers = NumberPixels.Find(without);
        // Long numbers shrink into their blocks, so a dozen blocks show some thousand pixels of strokes.
        Assert.True(numbers.Count > 1_000, $"only {numbers.Count} pixels of block numbers in the field: the frame shows too few blocks");
        // The coin texts are there to be hidden: a late field is full of them.
        Assert.True(with.CountDifferences(without, tolerance: 40) > 2_000, "the coin texts made no difference to the picture");
        var covered = numbers.Count(p => Differs(with[p.X, p.Y], without[p.X, p.Y]));
        Assert.True(covered == 0, $"{covered} of {numbers.Count} pixels of block numbers differ where coin texts fly");
    }

    private static bool Differs(Raylib_cs.Color a, Raylib_cs.Color b) =>
        Math.Abs(a.R - b.R) > 6 || Math.Abs(a.G - b.G) > 6 || Math.Abs(a.B - b.B) > 6;
}
