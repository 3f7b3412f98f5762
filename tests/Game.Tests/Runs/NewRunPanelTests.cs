/*
 * Drives the new-run panel through a whole game, with taps and key presses instead of direct
 * calls. Each test enters through Open, which builds a game on a seeded save, swaps in a recording
 * backup and opens the panel. It then taps, lets frames pass and reads the panel, the session and
 * the backup's copies. An empty copy list together with an unchanged CompletedLevel is the sign
 * that no run was started.
 */
using Strikefield.Engine.Preferences;
using Strikefield.Game.Panels;
using Strikefield.Game.Scenes;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Runs;

/// <summary>A new run is hard to start by mistake: the panel's button only asks, and the question says what goes and what stays.</summary>
public class NewRunPanelTests
{
    /// <summary>
    /// The completed level goes into the store before the harness is built, so that the game loads
    /// it as its save. The backup reads the same store, and is assigned before the panel is opened,
    /// so no later tap can start a run without it.
    /// </summary>
    private static (GameHarness Game, RecordingBackup Backup) Open(int completed)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("CompletedLevel", completed);
        var game = new GameHarness(21, store).EnterMain();
        var backup = new RecordingBackup(store);
        game.Session.Backup = backup;
        game.Tap("New Run Button");
        game.Host.Frames(30);
        return (game, backup);
    }

    /// <summary>
    /// Looks the panel up again at each call, also when inactive; Single throws if the scene holds
    /// none or more than one.
    /// </summary>
    private static NewRunPanel Panel(GameHarness game) => game.Runtime.Scene.FindAll<NewRunPanel>(includeInactive: true).Single();

    [Fact]
    public void Start_only_asks_and_the_question_says_what_is_reset_and_kept()
    {
        var (game, backup) = Open(170);
        var panel = Panel(game);
        Assert.True(panel.IsUp);

        game.Tap("Start New Run Button");
        game.Host.Frames(10);

        Assert.True(panel.Confirming);
        Assert.Empty(backup.Copies);
        Assert.Equal(170, game.Session.Level.CompletedLevel);
        var reset = game.Widget("Reset").Owner.GetComponent<Engine.UI.TextWidget>()!.Text;
        var kept = game.Widget("Kept").Owner.GetComponent<Engine.UI.TextWidget>()!.Text;
        foreach (var word in new[] { "level", "coins", "upgrade", "ball group" })
        {
            Assert.Contains(word, reset, StringComparison.Ordinal);
        }

        foreach (var word in new[] { "stars, 20 more", "permanent upgrades", "statistics", "backed up" })
        {
            Assert.Contains(word, kept, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_double_click_on_start_asks_and_cancels_and_never_starts_a_run()
    {
        var (game, backup) = Open(170);
        var (min, size) = game.Widget("Start New Run Button").ScreenRect;
        // The button's centre is worked out once, so the second tap lands on the same spot
        // whatever the first one has put there.
        var point = min + size / 2;

        game.Tap(point);
        game.Tap(point);
        game.Host.Frames(30);

        Assert.False(Panel(game).Confirming);
        Assert.Empty(backup.Copies);
        Assert.Equal(170, game.Session.Level.CompletedLevel);
    }

    [Theory]
    [InlineData("Cancel Button")]
    [InlineData("ESCAPE")]
    public void Cancel_or_the_back_key_leaves_the_run_as_it_is(string how)
    {
        var (game, backup) = Open(170);
        game.Tap("Start New Run Button");
        game.Host.Frames(10);

        // The theory passes either a key or a widget name in one string: only ESCAPE is pressed,
        // anything else is tapped.
        if (how == "ESCAPE")
        {
            game.Press(how);
        }
        else
        {
            game.Tap(how);
        }

        game.Host.Frames(10);

        Assert.False(Panel(game).Confirming);
        // Cancelling closes the question alone; the panel that asked it stays open.
        Assert.True(Panel(game).IsUp);
        Assert.Empty(backup.Copies);
        Assert.Equal(170, game.Session.Level.CompletedLevel);
    }

    [Fact]
    public void The_confirmation_starts_the_new_run_after_the_backup()
    {
        var (game, backup) = Open(170);
        game.Tap("Start New Run Button");
        game.Host.Frames(10);

        // Read before the tap, while the ended run's main scene is still the current one;
        // EnterMainAgain is given it after the confirmation.
        var before = StrikefieldGame.MainSceneOf(game.Runtime.Scene);
        game.Tap("Confirm New Run Button");
        game.EnterMainAgain(before);

        Assert.Single(backup.Copies);
        // The copy holds 170 while the session already reads 0, which can only be if the backup
        // came before the reset.
        Assert.Equal(PreferenceValue.Of(170), backup.Copies[0]["CompletedLevel"]);
        Assert.Equal(0, game.Session.Level.CompletedLevel);
        Assert.Equal(20, game.Session.Runs.Stars);
    }

    [Fact]
    public void Before_the_opening_level_the_button_says_when_it_opens_and_asks_nothing()
    {
        var (game, backup) = Open(100);

        game.Tap("Start New Run Button");
        game.Host.Frames(10);

        Assert.False(Panel(game).Confirming);
        Assert.Contains("opens once level 160", Panel(game).Message, StringComparison.Ordinal);
        Assert.Empty(backup.Copies);
    }

    [Theory]
    [InlineData(1_200_000_000, 1)]
    [InlineData(900_000_000, 0)]
    public void The_star_row_buys_a_star_for_a_billion_coins_or_says_what_it_costs(int coins, int stars)
    {
        var (game, _) = Open(170);
        game.Session.Wallet.Coins = coins;

        game.Tap("Star Buy Button");
        game.Host.Frames(10);

        Assert.Equal(stars, game.Session.Runs.Stars);
        // A refused purchase must count nothing as spent: 0 stars expect 0 coins, 1 star expects
        // 1,000,000,000.
        Assert.Equal(stars * 1_000_000_000L, game.Session.Statistics.CoinsSpent);
        // The refused case stops at "900,000," and leaves the last three digits open, so a few
        // coins earned during the frames do not break the match.
        Assert.Contains(stars == 1 ? "coins; you have 1 star." : "A star costs 1,000,000,000 coins; you have 900,000,", Panel(game).Message, StringComparison.Ordinal);
        Assert.Contains("Stars: " + stars, game.Widget("Stars").Owner.GetComponent<Engine.UI.TextWidget>()!.Text, StringComparison.Ordinal);
    }
}
