using Strikefield.Game.Scenes;
using Strikefield.Game.Settings;

namespace Strikefield.Desktop.Tests;

/// <summary>A reset wipes the progress, and keeps the settings unless the player says to reset them too.</summary>
public sealed class SettingsResetTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-settings-reset-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string SavePath => Path.Combine(_folder, "save.db");

    private string SettingsPath => Path.Combine(_folder, SettingsFile.FileName);

    [Theory]
    [InlineData(true, false, "", true, false, 0)]           // --yes: the save goes, the settings stay, nothing asked
    [InlineData(false, false, "yes\n", true, false, 0)]     // the settings' question unanswered keeps them
    [InlineData(false, false, "yes\n\n", true, false, 0)]   // Enter keeps them
    [InlineData(false, false, "yes\nno\n", true, false, 0)]
    [InlineData(false, false, "yes\nyes\n", true, true, 0)] // only "yes" resets them
    [InlineData(false, false, "no\nyes\n", false, false, 1)] // a cancelled reset asks nothing more
    [InlineData(false, true, "yes\n", false, true, 0)]      // no save: the settings' question alone
    [InlineData(true, true, "", false, false, 0)]           // no save and --yes: nothing goes
    public void A_reset_keeps_the_settings_unless_asked_to_reset_them_too(bool yes, bool noSave, string answers, bool saveGone, bool settingsGone, int exit)
    {
        if (!noSave)
        {
            using var store = Engine.Preferences.SqlitePreferenceStore.Open(SavePath, GameSave.Identity);
            store.SetInt("Coins", 5);
            store.Commit();
        }

        var settings = SettingsJson.Write(GameSettings.Defaults with { Muted = true });
        File.WriteAllText(SettingsPath, settings);
        var output = new StringWriter();

        var code = SaveReset.Run(SavePath, yes, new StringReader(answers), output, new StringWriter());

        Assert.Equal(exit, code);
        Assert.Equal(saveGone, !noSave && !File.Exists(SavePath));
        Assert.Equal(settingsGone, !File.Exists(SettingsPath));
        if (!settingsGone)
        {
            Assert.Equal(settings, File.ReadAllText(SettingsPath));
        }

        Assert.Equal(!yes && exit == 0, output.ToString().Contains("Reset your settings", StringComparison.Ordinal));
    }
}
