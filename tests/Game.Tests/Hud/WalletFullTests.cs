/*
 * Runs the whole game and checks that the line under the wallet swaps its coin rate for a notice
 * while the wallet stands at int.MaxValue, and goes back to the rate once there is room.
 */
using Strikefield.Engine.UI;
using Strikefield.Game.Hud;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Hud;

public sealed class WalletFullTests
{
    private static string RateText(GameHarness game) => game.Widget("Coins Per Second").GetComponent<TextWidget>()!.Text;

    [Theory]
    [InlineData(int.MaxValue, true)]
    [InlineData(int.MaxValue - 1_000_000, false)]
    [InlineData(0, false)]
    public void The_line_under_the_wallet_says_when_the_wallet_can_hold_no_more(int coins, bool full)
    {
        var game = new GameHarness(seed: 5).EnterMain();
        game.Host.RunFor(1);
        Assert.EndsWith(" coins/s", RateText(game));

        game.Session.Wallet.Coins = coins;
        // Half a second lets the line refresh. A wallet one million short must not fill up in that
        // time, or the second case would fail.
        game.Host.RunFor(0.5);

        // A strike adds to a full wallet nothing, so it stays full and the line keeps saying so.
        Assert.Equal(full, RateText(game) == CoinsPerSecondText.WALLET_FULL);
        Assert.Equal(!full, RateText(game).EndsWith(" coins/s", StringComparison.Ordinal));
    }

    [Fact]
    public void Spending_from_a_full_wallet_brings_the_rate_back()
    {
        var game = new GameHarness(seed: 5).EnterMain();
        game.Session.Wallet.Coins = int.MaxValue;
        game.Host.RunFor(0.5);
        Assert.Equal(CoinsPerSecondText.WALLET_FULL, RateText(game));

        // The 1000 coins of room must outlast what the balls earn in the next half second.
        Assert.True(game.Session.Wallet.TrySpend(1000));
        game.Host.RunFor(0.5);

        Assert.EndsWith(" coins/s", RateText(game));
    }
}
