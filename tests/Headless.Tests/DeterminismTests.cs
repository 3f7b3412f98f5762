namespace Strikefield.Headless.Tests;

public class DeterminismTests
{
    [Theory]
    [InlineData(3, 1f / 60)]
    [InlineData(4, 0.05f)]
    public void The_same_seed_and_frame_length_give_the_same_save_key_for_key(int seed, float frame)
    {
        var settings = new RunSettings { Seed = seed, FrameSeconds = frame, Seconds = 600, Policy = PolicyKind.Greedy };

        var (first, firstSave) = InProcessRun.Play(settings);
        var levels = first.Session.Level.CompletedLevel;
        var (second, secondSave) = InProcessRun.Play(settings);

        Assert.Empty(InProcessRun.Differences(firstSave, secondSave));
        // Ten minutes of greedy play touch every kind of key: levels, the wallet, global and group steps.
        Assert.True(levels >= 5, $"only {levels} levels were completed");
        Assert.True(first.StepsBought >= 10, $"only {first.StepsBought} steps were bought");
        Assert.Equal(first.StepsBought, second.StepsBought);
        Assert.Equal(0, first.Log.Errors + second.Log.Errors);
    }

    [Fact]
    public void Another_seed_plays_another_game()
    {
        var settings = new RunSettings { Seconds = 120, Policy = PolicyKind.Greedy };

        var (run, first) = InProcessRun.Play(settings with { Seed = 5 });
        var coins = run.Session.Wallet.Coins;
        var (_, second) = InProcessRun.Play(settings with { Seed = 6 });

        // Were the saves equal whatever the seed, the test above would prove nothing.
        Assert.NotEmpty(InProcessRun.Differences(first, second));
        Assert.True(coins > 0);
    }
}
