/*
 * Pins the identity the game gives its save file: names, header mark and the reason given for
 * refusing a foreign file. Tests that need a file open a real SQLite store in a temporary folder,
 * close it, and then read its bytes or open it again. The last test pins the screen size the game
 * and its tests share. A change to these expected values would cut players off from saves they
 * already have.
 */
using System.Text;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Scenes;
using Strikefield.Game.Screen;

namespace Strikefield.Game.Tests.Scenes;

/// <summary>Every save ever written carries the game's identity: it must read as it always has.</summary>
public sealed class GameSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder name and tests cannot
    /// meet in one file. Nothing is created on disk here.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "strikefield-identity-" + Guid.NewGuid().ToString("N"));

    private string SavePath => Path.Combine(_folder, GameSave.Identity.FileName);

    public void Dispose()
    {
        // Tests that open no store never create the folder, and Directory.Delete throws when it is
        // missing.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void The_game_names_its_save_as_it_always_has()
    {
        var game = GameSave.Identity;

        Assert.Equal("Strikefield", game.GameName);
        Assert.Equal("Strikefield", game.DataFolderName);
        Assert.Equal("save.db", game.FileName);
        Assert.Equal("STRIKEFIELD_DATA_DIR", game.DataDirectoryVariable);
        Assert.Equal("it is a SQLite database of another program, not a preferences file of this game", game.ForeignFileReason);
    }

    [Fact]
    public void A_new_save_carries_SFPS_in_its_header()
    {
        // The empty block is enough: opening creates the file, and leaving the block closes it
        // before its bytes are read.
        using (SqlitePreferenceStore.Open(SavePath, GameSave.Identity))
        {
        }

        // Bytes 68 to 71 of a SQLite header hold the application id, stored big-endian, so its
        // four bytes read as text in order.
        var header = File.ReadAllBytes(SavePath).AsSpan(68, 4).ToArray();
        Assert.Equal("SFPS", Encoding.ASCII.GetString(header));
    }

    [Fact]
    public void A_file_of_another_program_is_refused_in_the_words_players_know()
    {
        // Uses the same file name but another id, so the file at SavePath is a sound SQLite
        // database that only its identity sets apart.
        var other = new SaveIdentity("Other", "Other", "save.db", "OTHER_DATA_DIR", 0x4F544852, "not ours");
        using (SqlitePreferenceStore.Open(SavePath, other))
        {
        }

        var e = Assert.Throws<PreferenceStoreUnreadableException>(() => SqlitePreferenceStore.Open(SavePath, GameSave.Identity));

        // The reason comes from the identity that tries to open the file, not from the "not ours"
        // of the one that wrote it.
        Assert.Equal("it is a SQLite database of another program, not a preferences file of this game", e.Reason);
    }

    [Fact]
    public void The_tests_lay_the_game_out_on_its_own_screen()
    {
        Assert.Equal(new Engine.Geometry.VirtualScreen(1080, 1920), GameScreen.Portrait);
        // The shared test services must use the game's own screen, or layout and tap positions in
        // other tests would be worked out for a different size.
        Assert.Equal(GameScreen.Portrait, Engine.Objects.TestServices.Screen);
    }
}
