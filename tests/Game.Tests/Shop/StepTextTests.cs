/*
 * Checks the texts of the upgrade button against real ladders and a real upgrade track, and the
 * StepText and NumberText writers directly. At builds a ball group standing at a chosen step, and
 * Show asks the group's track for the next step and its price and hands both to a button. The
 * values a test expects thus pass through ladder, track, view model and text in turn. Texts can be
 * read straight after At, while Interactable needs a full wallet and a frame first.
 */
using Strikefield.Game.Model;
using Strikefield.Game.Play;
using Strikefield.Game.Screen;
using Strikefield.Game.Shop;

namespace Strikefield.Game.Tests.Shop;

/// <summary>
/// What the upgrade buttons say, over ladders of every kind: each step is taken from the group's own
/// track (the game's rule past the top included) and shown on a button as the pop-over shows it.
/// </summary>
public class StepTextTests
{
    /// <summary>
    /// Picks the ladder a test replaces, and with it whether the values are rounded to whole
    /// numbers.
    /// </summary>
    public enum Kind
    {
        /// <summary>
        /// The speed ladder, whose values keep their decimals.
        /// </summary>
        Fraction,
        /// <summary>
        /// The earning ladder, whose values are rounded to whole numbers.
        /// </summary>
        Whole,
        /// <summary>
        /// The ball count ladder, rounded as well.
        /// </summary>
        Count,
    }

    private static PropertyAndUpgrade Ladder(Kind kind, float[] values, float max)
    {
        // Prices rise by 100 from zero, so the price names the step: step 2 costs 200. The steps
        // after the written ones are extrapolated towards max, which is reached at the last step.
        var prices = values.Select((_, i) => i * 100).ToArray();
        return kind switch
        {
            Kind.Fraction => GlobalLadders.Make(BallSystem.SPEED, values, prices, max),
            Kind.Whole => GlobalLadders.Make(BallSystem.EARNING, values, prices, max, integer: true),
            _ => GlobalLadders.Make(BallSystem.COUNT, values, prices, max, integer: true),
        };
    }

    /// <summary>A group whose one ladder of <paramref name="kind"/> stands at step <paramref name="at"/>, and a button showing its next step.</summary>
    private static (ShopFixture Fixture, PartUpgradeBtn Button, string Id) At(Kind kind, float[] values, float max, int at)
    {
        var ladder = Ladder(kind, values, max);
        // The standard ladder with the same id is left out, so the group keeps its other ladders
        // and holds this one once.
        var others = ShopFixture.StandardBallLadders().Where(l => l.id != ladder.id);
        var f = new ShopFixture([ShopFixture.Entry(ShopFixture.RED, preLocked: false, default, [ladder, .. others])]);
        // Beyond the last step the property is built by hand from the top value and the wanted
        // index. A group at step 140 of a ladder ending in 11 therefore still holds 11.
        var step = at <= UpgradeTrack.LAST_STEP
            ? ladder.GetPropertyAt(at)
            : new SimpleSystemProperty(ladder.id, ladder.name, at, ladder.GetPropertyAt(UpgradeTrack.LAST_STEP).Value);
        // The step has to be stored before Show runs, because Show reads both the current and the
        // next step from the group.
        f.BallSystem.UpdateProperty(ShopFixture.RED, step);
        var button = f.UpgradeButton("Button");
        Show(f, button, ladder.id);
        return (f, button, ladder.id);
    }

    private static void Show(ShopFixture f, PartUpgradeBtn button, string id)
    {
        // Step and price come from one call and are kept together in the view model. Past the top
        // a second call could draw a different way of paying.
        var next = f.BallSystem.GetUpgradeProperty(ShopFixture.RED, id, out var price);
        var current = f.BallSystem.GetCurrentProperty(ShopFixture.RED, id)!;
        button.MViewModel = new PartUpgradeBtn.ViewModel(price, next, current.Value, current.Name);
    }

    /// <summary>
    /// Values get two decimals, and more only when both sides would otherwise read alike: 1.0004
    /// and 1.0008 need three. In the whole ladder from 2 at step 1 to 50 at step 99, a step adds
    /// 48/98, about 0.49, so step 2 is 2.49 and reads 2, while step 3 is 2.98 and reads 3. From
    /// step 99 on, the value stands alone with MAX.
    /// </summary>
    [Theory]
    [InlineData(Kind.Fraction, new[] { 5f, 5.3f, 5.6f, 5.9f }, 11f, 0, "5 \u2192 5.3")]
    [InlineData(Kind.Fraction, new[] { 5f, 5.3f, 5.6f, 5.9f }, 11f, 1, "5.3 \u2192 5.6")]
    [InlineData(Kind.Fraction, new[] { 1f, 1.05f, 1.1f, 1.15f }, 3f, 2, "1.1 \u2192 1.15")] // one decimal would read "1.1 → 1.1"
    [InlineData(Kind.Fraction, new[] { 6f, 6.01f }, 6.5f, 0, "6 \u2192 6.01")] // one decimal would read "6.0 → 6.0"
    [InlineData(Kind.Fraction, new[] { 1f, 1.0004f }, 2f, 1, "1 \u2192 1.001")] // a gain of 0.0004 needs a third decimal
    [InlineData(Kind.Fraction, new[] { 1f, 1.00001f }, 2f, 1, "1 no gain")] // a gain four decimals cannot show is none
    [InlineData(Kind.Whole, new[] { 1f, 2f }, 50f, 0, "1 \u2192 2")]
    [InlineData(Kind.Whole, new[] { 1f, 2f }, 50f, 1, "2 no gain")] // the extrapolated 2.49 rounds back to 2
    [InlineData(Kind.Whole, new[] { 1f, 2f }, 50f, 2, "2 \u2192 3")]
    [InlineData(Kind.Fraction, new[] { 5f, 5.3f, 5.6f, 5.9f }, 11f, 98, "10.95 \u2192 11")]
    [InlineData(Kind.Fraction, new[] { 5f, 5.3f, 5.6f, 5.9f }, 11f, 99, "11 MAX")]
    [InlineData(Kind.Fraction, new[] { 5f, 5.3f, 5.6f, 5.9f }, 11f, 140, "11 MAX")]
    [InlineData(Kind.Whole, new[] { 1f, 2f }, 50f, 99, "50 MAX")]
    [InlineData(Kind.Count, new[] { 1f, 2f, 3f }, 30f, 99, "30 MAX")]
    public void A_button_shows_the_value_now_and_after_the_step(Kind kind, float[] values, float max, int at, string expected)
    {
        var (_, button, id) = At(kind, values, max, at);

        Assert.Equal(expected, button.ValueText.Text);
        Assert.Equal(id + " name", button.TitleText.Text);
    }

    /// <summary>
    /// A null price covers two cases, Free and MAX, and the usable flag tells them apart. The
    /// ladder has four written steps, 0 to 3, so a group at step 4 is offered an extrapolated one.
    /// </summary>
    [Theory]
    [InlineData(Kind.Fraction, 1, "Level 2", "200", true)]
    [InlineData(Kind.Fraction, 4, "Level 5", null, true)] // an extrapolated fifth step is offered for a video
    [InlineData(Kind.Whole, 2, "Level 3", "300", true)]
    [InlineData(Kind.Count, 99, "MAX", null, false)] // the count has no step past its top
    public void A_button_shows_the_level_it_buys_and_its_price_or_Free_or_MAX(Kind kind, int at, string level, string? price, bool usable)
    {
        var (f, button, _) = At(kind, [1, 2, 3, 4], 90, at);
        // The wallet can pay for anything, so a disabled button can only mean that there is no
        // step to sell.
        f.Wallet.Coins = int.MaxValue;

        f.Host.Frames(1);

        Assert.True(button.Owner.ActiveSelf);
        Assert.Equal(level, button.LevelText.Text);
        Assert.Equal(price is not null, button.PriceGroup.ActiveSelf);
        Assert.Equal(price is null && usable, button.FreeGroup.ActiveSelf);
        if (price is not null)
        {
            Assert.Equal(price, button.PriceText.Text);
        }

        Assert.Equal(usable, button.Interactable);
    }

    /// <summary>
    /// The indexes of 104 and 140 stand for groups already beyond the last step, which must be
    /// treated like one exactly at it.
    /// </summary>
    [Theory]
    [InlineData(Kind.Fraction, new[] { 5f, 5.3f, 5.6f, 5.9f }, 11f, 99, "11 MAX")]
    [InlineData(Kind.Fraction, new[] { 5f, 5.3f, 5.6f, 5.9f }, 11f, 140, "11 MAX")]
    [InlineData(Kind.Whole, new[] { 1f, 2f }, 50f, 99, "50 MAX")]
    [InlineData(Kind.Whole, new[] { 1f, 2f }, 50f, 104, "50 MAX")]
    [InlineData(Kind.Count, new[] { 1f, 2f, 3f }, 30f, 99, "30 MAX")]
    public void At_the_top_a_button_says_MAX_shows_no_price_and_sells_nothing(Kind kind, float[] values, float max, int at, string text)
    {
        var (f, button, id) = At(kind, values, max, at);
        var clicks = 0;
        button.Clicked += _ => clicks++;
        f.Wallet.Coins = int.MaxValue;
        // This frame lets the button settle its usability with a full wallet before it is pressed.
        f.Host.Frames(1);

        ShopFixture.Press(button);
        f.Host.Frames(1);

        Assert.Equal("MAX", button.LevelText.Text);
        Assert.Equal(text, button.ValueText.Text);
        Assert.False(button.PriceGroup.ActiveSelf);
        Assert.False(button.FreeGroup.ActiveSelf);
        Assert.False(button.Interactable);
        Assert.Equal(0, clicks);
        // A sale would show in the wallet, the statistics or the step held by the group, so all
        // three are compared.
        Assert.Equal(int.MaxValue, f.Wallet.Coins);
        Assert.Equal(0, f.Session.Statistics.StepsBought);
        Assert.Equal(at, f.BallSystem.GetCurrentProperty(ShopFixture.RED, id)!.Index);
    }

    [Fact]
    public void Past_the_top_the_track_still_prices_a_step_by_the_games_rule_though_the_shop_does_not_sell_it()
    {
        float[] values = [5, 5.3f, 5.6f, 5.9f];
        var (_, button, id) = At(Kind.Fraction, values, 11, 99);
        // The ladder is made again from the same values, which gives the same prices, to read what
        // the last step costs.
        var last = Ladder(Kind.Fraction, values, 11).GetLockDetails(UpgradeTrack.LAST_STEP);

        // Each offer past the top draws anew whether it is a video step, so the button's is checked.
        var next = button.MViewModel.SystemProperty;
        // Either way of paying is accepted, since it is drawn at random: a coin step must carry
        // the raised price, a video step the unraised price of the last step.
        var price = button.MViewModel.LockDetails;

        Assert.Equal(UpgradeTrack.LAST_STEP + 1, next!.Index);
        Assert.Equal(id, next.Id);
        Assert.False(UpgradeTrack.IsOnSale(next));
        if (price.useCoins)
        {
            // The rising price past the top: the last written price plus 0.3 of it for each step past 97.
            Assert.Equal(PastLastStep.PriceBeyondLastStep(last.unlockCoins, 99), price.unlockCoins);
        }
        else
        {
            Assert.True(price.hasVideoUnLock);
            Assert.Equal(last.unlockCoins, price.unlockCoins);
        }
    }

    /// <summary>
    /// Factors follow the same rules as plain values, with an x before each number. The index
    /// decides on MAX: equal values at index 100 read MAX, while an invisible gain at index 5 reads
    /// "no gain".
    /// </summary>
    [Theory]
    [InlineData(1f, 1.05f, 5, "x1 \u2192 x1.05")]
    [InlineData(1.5f, 1.65f, 5, "x1.5 \u2192 x1.65")]
    [InlineData(1f, 1.00001f, 5, "x1 no gain")]
    [InlineData(3f, 3f, 100, "x3 MAX")]
    public void A_factor_is_written_as_one(float current, float next, int index, string expected) =>
        Assert.Equal(expected, StepText.Change(current, new SimpleSystemProperty("SpeedMultiplexer", "Game Speed", index, next), factor: true));

    /// <summary>
    /// Numbers of up to four digits are written out, and from five digits on they get a suffix and
    /// one decimal. The suffix is chosen before rounding, so 999999 is 999.999 thousand and becomes
    /// 1000.0k, not 1.0M.
    /// </summary>
    [Theory]
    [InlineData(40, "40")]
    [InlineData(1234, "1234")]
    [InlineData(12345, "12.3k")]
    [InlineData(240000, "240.0k")]
    [InlineData(999999, "1000.0k")]
    [InlineData(1234567, "1.2M")]
    [InlineData(12345678, "12.3M")]
    [InlineData(1219675100, "1.2B")]
    [InlineData(int.MaxValue, "2.1B")]
    public void Prices_use_the_wallet_s_short_notation(int coins, string expected)
    {
        Assert.Equal(expected, StepText.Price(new LockDetails(hasVideoUnLock: false, useCoins: true, coins)));
        // The price text and the plain number format must agree, so that a price can be compared
        // with the wallet at a glance.
        Assert.Equal(expected, NumberText.Format(coins, NumberText.SHORT_DIGITS));
    }

    /// <summary>
    /// The 5000 coins are ignored, and so is the video flag: a step without a coin price reads Free
    /// in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_step_not_sold_for_coins_is_Free(bool video) =>
        Assert.Equal("Free", StepText.Price(new LockDetails(hasVideoUnLock: video, useCoins: false, 5000)));
}
