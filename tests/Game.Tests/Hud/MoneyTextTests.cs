/*
 * Sends strikes through the level manager to an effect panel that holds the game's own coin-text
 * template, and checks which texts fly. A strike either adds its coins to the text already flying
 * for its block or gets a text of its own, and texts that have finished are used again. Time moves
 * when a test runs frames on the host, so strikes with no frames between them fall at the same
 * moment. The tests depend on the merging window, the flight time and the cap, and their frame
 * counts must be revisited when those change.
 */
using System.Numerics;
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Field;
using Strikefield.Game.Hud;
using Strikefield.Game.Scenes;
using Strikefield.Game.Tests.Level;

namespace Strikefield.Game.Tests.Hud;

/// <summary>The floating coin texts of the real template: merged per block, capped, and played again from a pool.</summary>
public class MoneyTextTests
{
    private readonly LevelManagerFixture _f = new();
    private readonly HeadlessHost _host;
    private readonly EffectPanel _panel;

    public MoneyTextTests()
    {
        var scene = _f.Runtime.Scene;
        scene.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 5f });
        var root = scene.CreateObject("UI Manager");
        // Inactive while the tree is put together, so that the manager and the panel wake with all
        // their references set.
        root.SetActive(false);
        var manager = root.AddComponent(new UIManager { Session = _f.Session });
        _panel = scene.CreateObject("Effects", root).AddComponent(new EffectPanel { Session = _f.Session, Screen = manager, MoneyUIEffect = EffectTemplates.MoneyText(), TapEffect = new Template("Tap", _ => { }) });
        root.SetActive(true);
        _host = new HeadlessHost(_f.Runtime);
    }

    private Target Block(float x = 0, float y = 0)
    {
        var block = _f.Runtime.Scene.CreateObject("Block").AddComponent(new Target());
        block.Transform.Position = new Vector3(x, y, 0);
        block.Health = 1_000_000;
        return block;
    }

    private void Strike(Target target, int damage, Vector2 point) => _f.Manager.TargetOnDamaged(target, damage, point);

    /// <summary>
    /// Texts that have finished stay under the panel as inactive children, so the filter on
    /// activity tells the flying ones from those waiting to be reused.
    /// </summary>
    private List<TextWidget> Shown() => _panel.Owner.Children.Where(c => c.ActiveInHierarchy).Select(c => c.GetComponent<TextWidget>()!).ToList();

    [Fact]
    public void Strikes_on_one_block_within_the_window_show_one_text_with_their_sum()
    {
        var block = Block();

        Strike(block, 5, Vector2.Zero);
        // Six frames leave the first text inside the merging window, so all three strikes add up
        // in it: 5 + 7 + 30 = 42.
        _host.Frames(6);
        Strike(block, 7, Vector2.Zero);
        Strike(block, 30, Vector2.Zero);

        Assert.Equal("+42", Assert.Single(Shown()).Text);
    }

    [Fact]
    public void A_strike_after_the_window_and_a_strike_on_another_block_each_show_their_own_text()
    {
        var block = Block();
        var other = Block(2, 0);

        Strike(block, 5, Vector2.Zero);
        Strike(other, 9, new Vector2(2, 0));
        // After 24 frames the first text is still flying but no longer takes new strikes, so "+3"
        // appears beside "+5" instead of turning it into "+8".
        _host.Frames(24);
        Strike(block, 3, Vector2.Zero);

        // Sorted, so the test does not depend on the order of the panel's children.
        Assert.Equal(["+3", "+5", "+9"], Shown().Select(t => t.Text).Order().ToList());
    }

    [Fact]
    public void No_more_than_the_cap_fly_at_once_however_many_blocks_are_struck()
    {
        for (var i = 0; i < 200; i++)
        {
            // Ten blocks to a row, with integer division giving the row: i = 57 is column 7 of row
            // 5, at x = 1 and y = -1.5.
            var block = Block(i % 10 * 0.5f - 2.5f, i / 10 * 0.3f - 3f);
            Strike(block, 1, new Vector2(block.Transform.Position.X, block.Transform.Position.Y));
        }

        Assert.InRange(_panel.MoneyTextsAlive, 1, 40);
        Assert.Equal(_panel.MoneyTextsAlive, Shown().Count);
        // As many children as live texts: the strikes beyond the cap did not leave hidden objects
        // behind either.
        Assert.Equal(_panel.MoneyTextsAlive, _panel.Owner.Children.Count);
    }

    [Fact]
    public void At_the_cap_a_strike_goes_into_its_block_s_flying_text_whatever_its_age()
    {
        var first = Block(-2.5f, -3f);
        Strike(first, 5, new Vector2(-2.5f, -3f));
        // Thirty frames take the text past the merging window while it is still flying. The 60
        // blocks that follow are more than the cap allows, so the panel is full when the first
        // block is struck again.
        _host.Frames(30);
        for (var i = 0; i < 60; i++)
        {
            var block = Block(i % 10 * 0.5f - 2f, i / 10 * 0.3f - 2f);
            Strike(block, 1, new Vector2(block.Transform.Position.X, block.Transform.Position.Y));
        }

        var alive = _panel.MoneyTextsAlive;
        // With room left, this strike would start its own "+7". At the cap it joins the block's
        // old text, 5 + 7 = 12, and the number of texts stays the same.
        Strike(first, 7, new Vector2(-2.5f, -3f));

        Assert.Equal(alive, _panel.MoneyTextsAlive);
        Assert.Contains("+12", Shown().Select(t => t.Text));
    }

    [Theory]
    [InlineData(int.MaxValue - 5, 5)]
    [InlineData(int.MaxValue, 0)]
    public void A_full_wallet_shows_and_counts_only_the_coins_it_took(int coins, int taken)
    {
        _f.Session.Wallet.Coins = coins;
        // Read before the strike, so the check measures the strike's own share: with room for 5
        // coins, a strike of 100 adds 5 to the statistics and shows "+5".
        var earned = _f.Session.Statistics.CoinsEarned;
        var block = Block();

        Strike(block, 100, Vector2.Zero);

        Assert.Equal(int.MaxValue, _f.Session.Wallet.Coins);
        Assert.Equal(earned + taken, _f.Session.Statistics.CoinsEarned);
        // A strike into a full wallet shows "+0", as any strike that earns nothing does.
        Assert.Equal(["+" + taken], Shown().Select(t => t.Text).ToList());
    }

    [Fact]
    public void Texts_that_have_flown_are_played_again_instead_of_new_objects()
    {
        var blocks = Enumerable.Range(0, 8).Select(i => Block(i * 0.4f - 1.6f, 0)).ToList();
        foreach (var block in blocks)
        {
            Strike(block, 1, Vector2.Zero);
        }

        // ToList takes a snapshot, so the later comparison is with the objects of the first round
        // and not with the live list.
        var made = _panel.Owner.Children.ToList();
        _host.RunFor(1.5);
        Assert.Empty(Shown());

        foreach (var block in blocks)
        {
            Strike(block, 2, Vector2.Zero);
        }

        // The same objects in the same order: the second round of eight strikes created nothing.
        Assert.Equal(made, _panel.Owner.Children.ToList());
        Assert.All(Shown(), t => Assert.Equal("+2", t.Text));
        Assert.Equal(8, Shown().Count);
    }

    [Fact]
    public void A_text_starts_where_the_strike_landed_and_flies_away_from_its_block()
    {
        var block = Block();
        // Right of the block's centre, so "away" means towards larger x. The text starts at 540 +
        // 57.6 = 597.6 and must gain more than 20 pixels in 20 frames.
        var hit = new Vector2(0.3f, 0f);

        Strike(block, 4, hit);
        var text = Assert.Single(Shown());
        var start = text.Transform.Position;
        _host.Frames(20);
        var later = text.Transform.Position;

        Assert.Equal(new Vector3(540 + 0.3f * 192, 960, 0), start);
        Assert.True(later.X > start.X + 20, $"the text moved from {start} to {later}, not away from the block on its left");
    }

    [Fact]
    public void A_merged_strike_allocates_no_more_than_its_new_text()
    {
        var block = Block();
        // The first call creates the text and the second runs the merge once, so neither cost is
        // measured below. No frames run in between, so the text does not age and the later calls
        // keep merging into it.
        _panel.ShowMoney(block, 1, Vector3.Zero, Vector2.UnitX);
        _panel.ShowMoney(block, 1, Vector3.Zero, Vector2.UnitX);

        // The least of a few rounds: a one-off allocation of the runtime's own (a method compiled
        // again in the middle of the loop) is not the strike's.
        var perStrike = double.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            // This counter belongs to the current thread, so tests running in parallel do not add
            // to it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 2000; i++)
            {
                _panel.ShowMoney(block, 1, Vector3.Zero, Vector2.UnitX);
            }

            perStrike = Math.Min(perStrike, (GC.GetAllocatedBytesForCurrentThread() - before) / 2000.0);
        }

        // "+1002" to "+6002" are strings of 5 characters: 32 bytes each on a 64-bit runtime.
        Assert.True(perStrike <= 40, $"{perStrike} bytes a strike");
    }
}
