namespace Strikefield.Desktop.Tests.Sound;

/// <summary>The real window on a display without a sound card: it plays on, silent, and says so once.</summary>
/// <remarks>
/// The device is taken away for the run whatever the machine has: the sound server's address leads
/// nowhere and ALSA reads an empty configuration, so the test sees what CI and a bare Xvfb see.
/// </remarks>
[Collection(XDisplayCollection.Name)]
public sealed class SilentWindowTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoDevice = new()
    {
        ["PULSE_SERVER"] = "unix:/nonexistent/strikefield-no-sound",
        ["ALSA_CONFIG_PATH"] = "/dev/null",
    };

    private readonly XDisplayFixture _x;
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-sound-").FullName;

    public SilentWindowTests(XDisplayFixture x) => _x = x;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Without_an_audio_device_the_game_plays_its_frames_and_quits_cleanly_with_one_line_about_the_sound()
    {
        var path = Path.Combine(_folder, "field.png");

        // Past the splash, into the field, where strikes ask for sound every frame.
        var run = await ProgramRun.StartWithEnvironmentAsync(_x.Display, NoDevice, "--data-dir", _folder, "--frames", "400", "--seed", "7", "--screenshot", path);

        Assert.True(run.ExitCode == 0, run.ToString());
        var field = FieldCells.Read(Picture.Load(path));
        Assert.True(field.TargetCells >= 20 && field.BallCells >= 1, "the field did not play");
        var log = File.ReadAllLines(Path.Combine(_folder, "strikefield.log"));
        var sound = Assert.Single(log, line => line.Contains(" Sound: ", StringComparison.Ordinal));
        Assert.EndsWith("Sound: no audio device could be opened; the game plays silent.", sound);

        // The sound system's own complaints about the missing card stay off the console.
        Assert.DoesNotContain("ALSA lib", run.Output + run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO:", run.Output + run.Error, StringComparison.Ordinal);
        Assert.Contains(log, line => line.Contains("Quit after 400 frames", StringComparison.Ordinal));
    }
}
