using Engine.Preferences;

namespace Engine.Tests.Preferences;

public sealed class PreferenceLocationTests
{
    [Theory]
    [InlineData("/opt/saves", "/env/data", "/xdg", "/home/ann", "/opt/saves/save.db")]
    [InlineData(null, "/env/data", "/xdg", "/home/ann", "/env/data/save.db")]
    [InlineData("  ", "/env/data", "/xdg", "/home/ann", "/env/data/save.db")]
    [InlineData(null, null, "/xdg", "/home/ann", "/xdg/Strikefield/save.db")]
    [InlineData(null, "", "/xdg", "/home/ann", "/xdg/Strikefield/save.db")]
    [InlineData(null, null, null, "/home/ann", "/home/ann/.local/share/Strikefield/save.db")]
    [InlineData(null, null, "", "/home/ann", "/home/ann/.local/share/Strikefield/save.db")]
    [InlineData(null, null, "relative/data", "/home/ann", "/home/ann/.local/share/Strikefield/save.db")]
    public void On_linux_the_option_comes_first_then_the_variable_then_the_xdg_data_home(
        string? option, string? variable, string? xdgDataHome, string? home, string expected)
    {
        var environment = Variables(
            (PreferenceLocation.DataDirectoryVariable, variable), ("XDG_DATA_HOME", xdgDataHome), ("HOME", home));

        var path = PreferenceLocation.Resolve(option, environment, linux: true);

        Assert.Equal(Path.GetFullPath(expected), path);
    }

    [Fact]
    public void Elsewhere_the_application_data_folder_holds_it_and_xdg_is_not_asked()
    {
        var asked = new List<string>();
        string? Lookup(string name)
        {
            asked.Add(name);
            return name == "XDG_DATA_HOME" ? "/xdg" : null;
        }

        var path = PreferenceLocation.Resolve(null, Lookup, linux: false);

        Assert.Equal(["Strikefield", "save.db"], path.Split(Path.DirectorySeparatorChar)[^2..]);
        Assert.DoesNotContain("XDG_DATA_HOME", asked);
        Assert.Contains(PreferenceLocation.DataDirectoryVariable, asked);
    }

    [Fact]
    public void A_relative_folder_is_taken_from_the_current_directory()
    {
        var path = PreferenceLocation.Resolve("saves", _ => null);

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves", "save.db"), path);
    }

    private static Func<string, string?> Variables(params (string Name, string? Value)[] variables) =>
        name => variables.FirstOrDefault(v => v.Name == name).Value;
}
