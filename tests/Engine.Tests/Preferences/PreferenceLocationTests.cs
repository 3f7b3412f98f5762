/*
 * Checks how an explicit folder, environment variables and the platform are turned into the full
 * path of the save, and which identities are refused. The environment goes in as a lookup
 * function, so a case supplies its own values instead of altering those of the process. The path
 * tests share one made-up identity, which they only read.
 */
using Strikefield.Engine.Preferences;

namespace Strikefield.Engine.Tests.Preferences;

public sealed class PreferenceLocationTests
{
    // Every name differs from every other, so each is seen to come from the game's identity.
    private static readonly SaveIdentity Game = new(
        GameName: "Tidepool",
        DataFolderName: "Tidepool Saves",
        FileName: "progress.db",
        DataDirectoryVariable: "TIDEPOOL_DATA_DIR",
        ApplicationId: 0x54494445,
        ForeignFileReason: "it is not a save of Tidepool");

    /// <summary>
    /// Each row removes the sources ahead of the one that should win. A blank option, an empty
    /// variable and an empty or relative XDG path all count as absent. The option and the variable
    /// name the folder itself, while DataFolderName is added below the XDG and HOME roots.
    /// </summary>
    [Theory]
    [InlineData("/opt/saves", "/env/data", "/xdg", "/home/ann", "/opt/saves/progress.db")]
    [InlineData(null, "/env/data", "/xdg", "/home/ann", "/env/data/progress.db")]
    [InlineData("  ", "/env/data", "/xdg", "/home/ann", "/env/data/progress.db")]
    [InlineData(null, null, "/xdg", "/home/ann", "/xdg/Tidepool Saves/progress.db")]
    [InlineData(null, "", "/xdg", "/home/ann", "/xdg/Tidepool Saves/progress.db")]
    [InlineData(null, null, null, "/home/ann", "/home/ann/.local/share/Tidepool Saves/progress.db")]
    [InlineData(null, null, "", "/home/ann", "/home/ann/.local/share/Tidepool Saves/progress.db")]
    [InlineData(null, null, "relative/data", "/home/ann", "/home/ann/.local/share/Tidepool Saves/progress.db")]
    public void On_linux_the_option_comes_first_then_the_variable_then_the_xdg_data_home(
        string? option, string? variable, string? xdgDataHome, string? home, string expected)
    {
        var environment = Variables(
            (Game.DataDirectoryVariable, variable), ("XDG_DATA_HOME", xdgDataHome), ("HOME", home));

        var path = PreferenceLocation.Resolve(Game, option, environment, linux: true);

        // GetFullPath gives the expected text the form of the running platform, such as a drive
        // letter on Windows.
        Assert.Equal(Path.GetFullPath(expected), path);
    }

    [Fact]
    public void Elsewhere_the_application_data_folder_holds_it_and_xdg_is_not_asked()
    {
        var asked = new List<string>();
        // Offers a usable XDG folder and records each name asked for, so the test can tell a
        // source that was not consulted from one that was read and passed over.
        string? Lookup(string name)
        {
            asked.Add(name);
            return name == "XDG_DATA_HOME" ? "/xdg" : null;
        }

        var path = PreferenceLocation.Resolve(Game, null, Lookup, linux: false);

        // Only the last two segments are compared, since the folders above them depend on the
        // machine.
        Assert.Equal(["Tidepool Saves", "progress.db"], path.Split(Path.DirectorySeparatorChar)[^2..]);
        Assert.DoesNotContain("XDG_DATA_HOME", asked);
        Assert.Contains(Game.DataDirectoryVariable, asked);
    }

    [Fact]
    public void A_relative_folder_is_taken_from_the_current_directory()
    {
        var path = PreferenceLocation.Resolve(Game, "saves", _ => null);

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves", "progress.db"), path);
    }

    /// <summary>
    /// Each row spoils one argument and leaves the others valid. ThrowsAny also accepts types
    /// derived from ArgumentException, such as ArgumentNullException.
    /// </summary>
    [Theory]
    [InlineData("", "Tidepool", "save.db", "V", 1)]
    [InlineData("Tidepool", "a/b", "save.db", "V", 1)]
    [InlineData("Tidepool", "Tidepool", "..", "V", 1)]
    [InlineData("Tidepool", "Tidepool", "save.db", " ", 1)]
    [InlineData("Tidepool", "Tidepool", "save.db", "V", 0)]
    public void An_identity_that_could_not_find_or_mark_a_save_is_refused(string name, string folder, string file, string variable, int applicationId)
    {
        Assert.ThrowsAny<ArgumentException>(() => new SaveIdentity(name, folder, file, variable, applicationId, "not ours"));
    }

    /// <summary>
    /// An unlisted name gives null, because FirstOrDefault then returns a default tuple.
    /// </summary>
    private static Func<string, string?> Variables(params (string Name, string? Value)[] variables) =>
        name => variables.FirstOrDefault(v => v.Name == name).Value;
}
