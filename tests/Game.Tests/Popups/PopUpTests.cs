/*
 * Drives the reward, level complete and offline popups over a small level fixture, and checks what
 * they pay, when their delayed button appears and how they close. A test calls Start first,
 * because the helpers that build popups use the fixture and host it creates. It then opens a
 * popup, presses its buttons by calling the click methods, and moves time on by whole frames
 * through the host. Results are read from the session's wallet and level, the runtime's pending
 * delayed calls and the bursts among the scene's roots.
 */
using System.Numerics;
using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Field;
using Strikefield.Game.Popups;
using Strikefield.Game.Scenes;
using Strikefield.Game.Screen;
using Strikefield.Game.Tests.Level;

namespace Strikefield.Game.Tests.Popups;

public class PopUpTests
{
    // A power of two, so that 2 s and 2.5 s of game time are whole numbers of frames (128 and 160).
    private const float FRAME = 1f / 64;

    /// <summary>
    /// Away from the origin, so that a burst left at a default position would not pass.
    /// </summary>
    private static readonly Vector3 BurstPlace = new(3, 4, 0);

    /// <summary>
    /// Builds nothing but a named object, and Bursts finds it by that name.
    /// </summary>
    private readonly Template _burst = new("Burst", _ => { }, BurstPlace);
    /// <summary>
    /// Null until Start runs. xUnit makes a new instance of the class for each test, so no fixture
    /// carries over from one to the next.
    /// </summary>
    private LevelManagerFixture _f = null!;
    private HeadlessHost _host = null!;

    /// <summary>A level manager with two one-block levels of 100 and 200 health; the first is built.</summary>
    private void Start(float speed = 1f)
    {
        // One block to a level, so that a single hit can finish it.
        var level = new Template<LevelEnvironment>(new Template("Level", o =>
        {
            o.AddComponent<LevelEnvironment>();
            o.CreateChild("Block").AddComponent<Target>();
        }));
        // Both levels come from the same template and differ only in health, so TargetHealth tells
        // which one is built: 100 for the first, 200 for the second.
        _f = new LevelManagerFixture(GlobalLadders.Standard(speedFirst: speed), levels: [level, level], healths: [100, 200]);
        _host = new HeadlessHost(_f.Runtime, FRAME);
        _host.Frames(1);
        Assert.Equal(100, _f.Manager.TargetHealth);
    }

    /// <summary>Where the popups are made, as the game makes them, over a screen of their own.</summary>
    private SceneObject Popups() => _f.Runtime.Scene.CreateObject("Popups");

    /// <summary>
    /// Each state lasts 0.25 s, which is 16 frames at normal speed. Without an animator the popup
    /// opens and closes at once, even when asked to animate.
    /// </summary>
    private static Animator? Animated(SceneObject obj, bool animated) => animated
        ? obj.AddComponent(new Animator().AddState(new AnimationState("Show", 0.25f)).AddState(new AnimationState("Hide", 0.25f)))
        : null;

    /// <summary>
    /// Returns the parts the tests look at; Lose is the button that Show hides until its delay
    /// ends. LevelComplete and Offline do the same with their claim button.
    /// </summary>
    private (RewardPopUp PopUp, TextWidget Money, SceneObject Lose) Reward(bool animated = false)
    {
        var popUp = _f.Runtime.Scene.Build(() => RewardPopUp.Create(Popups(), _f.Session, Looks.Popup, _burst, root => Animated(root, animated)));
        return (popUp, popUp.MoneyText, popUp.LoseButton.Owner);
    }

    private (LevelCompletePopUp PopUp, TextWidget Money, TextWidget Level, SceneObject Claim) LevelComplete(bool animated = false)
    {
        var popUp = _f.Runtime.Scene.Build(() => LevelCompletePopUp.Create(Popups(), _f.Session, Looks.Popup, _burst, root => Animated(root, animated)));
        return (popUp, popUp.MoneyText, popUp.LevelText, popUp.ClaimButton.Owner);
    }

    private (OfflineRewardsPopUp PopUp, TextWidget Money, TextWidget Level, SceneObject Claim) Offline(bool animated = false)
    {
        var popUp = _f.Runtime.Scene.Build(() => OfflineRewardsPopUp.Create(Popups(), _f.Session, Looks.Popup, _burst, root => Animated(root, animated)));
        return (popUp, popUp.MoneyText, popUp.LevelText, popUp.ClaimButton.Owner);
    }

    /// <summary>The popup of the kind named and its delayed button.</summary>
    private (ShowHideable PopUp, SceneObject Button) Kind(string kind, bool animated)
    {
        // Any name other than the first two gives the offline popup.
        switch (kind)
        {
            case "reward":
                var r = Reward(animated);
                return (r.PopUp, r.Lose);
            case "level":
                var l = LevelComplete(animated);
                return (l.PopUp, l.Claim);
            default:
                var o = Offline(animated);
                return (o.PopUp, o.Claim);
        }
    }

    /// <summary>
    /// Looks only among the roots, so a burst made as a child of the popup would not be counted.
    /// </summary>
    private List<SceneObject> Bursts() => _f.Runtime.Scene.Roots.Where(o => o.Name == "Burst").ToList();

    /// <summary>
    /// At speed 2 a frame carries 2/64 s of game time, so the reward popup's 2.5 s pass in 80
    /// frames and the level popup's 2 s in 64. The animated and plain reward rows both expect 160,
    /// since the delay runs from Show and not from the end of the animation.
    /// </summary>
    [Theory]
    [InlineData("reward", true, 1f, 160)]
    [InlineData("reward", false, 1f, 160)]
    [InlineData("level", true, 1f, 128)]
    [InlineData("offline", false, 1f, 160)]
    [InlineData("reward", false, 2f, 80)] // the speed multiplier runs game time, and the delay with it
    [InlineData("level", false, 2f, 64)]
    public void The_delayed_button_shows_after_its_delay_in_game_time(string kind, bool animated, float speed, int frames)
    {
        Start(speed);
        var (popUp, button) = Kind(kind, animated);
        Assert.True(button.ActiveSelf);

        popUp.Show(animated, null);
        Assert.False(button.ActiveSelf);
        Assert.Equal(1, _f.Runtime.DelayedCalls.PendingCount(popUp));

        // One frame short of the delay the button must still be hidden, which pins the delay to
        // the exact frame.
        _host.Frames(frames - 1);
        Assert.False(button.ActiveSelf);

        _host.Frames(1);
        Assert.True(button.ActiveSelf);
        Assert.Equal(0, _f.Runtime.DelayedCalls.PendingCount(popUp));
    }

    /// <summary>
    /// Hiding does not cancel the delayed call, so each opening adds its own. The first opening is
    /// at frame 0 and the second at frame 96; the first call falls due at frame 160 (64 + 32 + 64)
    /// and shows the button for the second opening too.
    /// </summary>
    [Fact]
    public void A_reopened_reward_popup_shows_its_decline_button_when_the_first_opening_s_delay_ends()
    {
        Start();
        var (popUp, _, lose) = Reward();
        popUp.Show(true, null);
        _host.Frames(64);

        popUp.Hide(true, null);
        Assert.False(popUp.Showing);
        Assert.Equal(1, _f.Runtime.DelayedCalls.PendingCount(popUp));

        _host.Frames(32);
        popUp.Show(true, null);
        Assert.False(lose.ActiveSelf);
        Assert.Equal(2, _f.Runtime.DelayedCalls.PendingCount(popUp));

        _host.Frames(63);
        Assert.False(lose.ActiveSelf);
        _host.Frames(1); // 2.5 s after the first opening, 1 s after the second
        Assert.True(lose.ActiveSelf);
        // The second opening's own call is still waiting, due at frame 256.
        Assert.Equal(1, _f.Runtime.DelayedCalls.PendingCount(popUp));
    }

    /// <summary>
    /// The delayed call also runs on a closed popup: it makes the button active again without
    /// opening the popup.
    /// </summary>
    [Fact]
    public void A_closed_reward_popup_still_gets_its_decline_button_back_on_time()
    {
        Start();
        var (popUp, _, lose) = Reward();
        popUp.Show(false, null);
        popUp.OnClickReward();
        Assert.False(popUp.Showing);

        _host.Frames(160);

        Assert.True(lose.ActiveSelf);
        Assert.False(popUp.Showing);
    }

    /// <summary>
    /// Show fixes the sum, and the claim pays that sum instead of working it out again: 250 + 6000
    /// gives 6250, whatever level is reached in between.
    /// </summary>
    [Fact]
    public void The_reward_popup_pays_exactly_the_sum_it_shows_at_once_and_leaves_one_burst()
    {
        Start();
        _f.Session.Wallet.Coins = 250;
        _f.Session.Level.CompletedLevel = 3;
        var (popUp, money, _) = Reward();

        popUp.Show(true, null);
        Assert.Equal("6000", money.Text);
        Assert.Equal(6000, popUp.Money);

        // A level completed while the popup is open changes the reward, not the sum on show.
        _f.Session.Level.CompletedLevel = 12;
        popUp.OnClickReward();

        // Parsed from the text, so the payment is held to what the player reads, not just to the
        // Money property.
        Assert.Equal(250 + int.Parse(money.Text), _f.Session.Wallet.Coins);
        Assert.False(popUp.Showing);
        var burst = Assert.Single(Bursts());
        Assert.Equal(BurstPlace, burst.Transform.Position);
        Assert.Null(burst.Parent);
    }

    [Fact]
    public void Declining_pays_nothing_and_closes()
    {
        Start();
        _f.Session.Wallet.Coins = 250;
        var (popUp, _, _) = Reward(animated: true);
        popUp.Show(false, null);

        popUp.OnClickLose();
        Assert.Equal(ShowState.HideAnimation, popUp.CurrentShowState);
        // 16 frames are the 0.25 s of the Hide state, after which the popup counts as closed.
        _host.Frames(16);

        Assert.Equal(ShowState.Hide, popUp.CurrentShowState);
        Assert.Equal(250, _f.Session.Wallet.Coins);
        Assert.Empty(Bursts());
    }

    /// <summary>
    /// Presses the button three times: on the open popup, during its closing animation and after it
    /// has closed. Only the first may pay and leave a burst.
    /// </summary>
    [Theory]
    [InlineData("reward")]
    [InlineData("level")]
    [InlineData("offline")]
    public void A_second_press_while_the_popup_closes_pays_nothing_more(string kind)
    {
        Start();
        _f.Session.Wallet.Coins = 0;
        // The animator is needed here, since without it there would be no closing phase to press
        // in.
        var (popUp, _) = Kind(kind, animated: true);
        Action claim;
        // A function and not a number, because the reward popup sets its sum only in Show, which
        // comes later.
        Func<int> money;
        switch (popUp)
        {
            case RewardPopUp r:
                claim = r.OnClickReward;
                money = () => r.Money;
                break;
            case LevelCompletePopUp l:
                // This popup and the offline one take their sum from the level set on them, so it
                // has to be set before the claim.
                l.Level = 1;
                claim = l.OnClickClaim;
                money = () => l.Money;
                break;
            default:
                var o = (OfflineRewardsPopUp)popUp;
                o.Level = 1;
                claim = o.OnClickClaim;
                money = () => o.Money;
                break;
        }

        popUp.Show(true, null);
        _host.Frames(16);
        Assert.Equal(ShowState.Show, popUp.CurrentShowState);

        claim();
        Assert.Equal(ShowState.HideAnimation, popUp.CurrentShowState);
        claim();
        _host.Frames(16);
        claim(); // and none on the closed popup either

        // Without this, a popup that paid nothing at all would pass the next check as 0 equal to
        // 0.
        Assert.True(money() > 0);
        Assert.Equal(money(), _f.Session.Wallet.Coins);
        Assert.Single(Bursts());
        Assert.Equal(ShowState.Hide, popUp.CurrentShowState);
    }

    /// <summary>
    /// The exception has to come before Show touches anything: the sum stays at that of level 3
    /// although 12 levels are now completed, the button stays visible and no new delay starts.
    /// </summary>
    [Fact]
    public void Showing_an_open_popup_fails_before_its_own_steps()
    {
        Start();
        _f.Session.Level.CompletedLevel = 3;
        var (popUp, money, lose) = Reward();
        popUp.Show(false, null);
        // Lets the first delay run out, so that a pending call or a hidden button afterwards could
        // only come from the second Show.
        _host.Frames(160);
        Assert.True(lose.ActiveSelf);

        _f.Session.Level.CompletedLevel = 12;
        Assert.Throws<InvalidOperationException>(() => popUp.Show(false, null));

        Assert.Equal(6000, popUp.Money);
        Assert.Equal("6000", money.Text);
        Assert.True(lose.ActiveSelf);
        Assert.Equal(0, _f.Runtime.DelayedCalls.PendingCount(popUp));
    }

    /// <summary>
    /// Show is not called: setting the level is enough to work out the sum and fill both texts.
    /// </summary>
    [Theory]
    [InlineData("level")]
    [InlineData("offline")]
    public void Setting_the_level_shows_it_and_the_level_reward(string kind)
    {
        Start();
        _f.Session.Level.CompletedLevel = 3;
        int reward;
        TextWidget money, level;
        if (kind == "level")
        {
            (var popUp, money, level, _) = LevelComplete();
            popUp.Level = 4;
            reward = popUp.Money;
        }
        else
        {
            (var popUp, money, level, _) = Offline();
            popUp.Level = 4;
            reward = popUp.Money;
        }

        Assert.Equal(1000, reward);
        Assert.Equal("1000", money.Text);
        Assert.Equal("Level 4", level.Text);
    }

    /// <summary>
    /// The block is never hit, so the claim pays its 200 but has no finished level to move on from,
    /// and the first level's health stays the target.
    /// </summary>
    [Fact]
    public void Claiming_an_unfinished_level_pays_and_the_level_stays()
    {
        Start();
        _f.Session.Wallet.Coins = 10;
        var (popUp, _, _, _) = LevelComplete();
        popUp.Level = 1;
        popUp.Show(false, null);

        popUp.OnClickClaim();

        Assert.Equal(10 + 200, _f.Session.Wallet.Coins);
        Assert.Equal(0, _f.Session.Level.CompletedLevel);
        Assert.Equal(100, _f.Manager.TargetHealth);
        Assert.False(popUp.Showing);
        Assert.Single(Bursts());
    }

    [Fact]
    public void Claiming_a_finished_level_pays_first_and_then_moves_on()
    {
        Start();
        _f.Session.Wallet.Coins = 0;
        var block = _f.Manager.CurrentLevelEnvironment!.Targets.Single();
        // Takes all of the block's 100 health, which finishes the level and earns 100 coins before
        // any popup pays.
        block.Hit(100, Vector2.Zero);
        Assert.Equal(100, _f.Session.Wallet.Coins);
        var (popUp, _, _, _) = LevelComplete();
        popUp.Level = 1;
        popUp.Show(false, null);
        // Starts at -1, so the test also fails if no payment is announced. The handler is added
        // after the hit, whose coins would otherwise be recorded too; reading 0 shows that the
        // level had not yet moved on when the claim paid.
        var levelWhenPaid = -1;
        _f.Session.Wallet.CoinsChanged += _ => levelWhenPaid = _f.Session.Level.CompletedLevel;

        popUp.OnClickClaim();

        Assert.Equal(0, levelWhenPaid);
        Assert.Equal(100 + 200, _f.Session.Wallet.Coins);
        Assert.Equal(1, _f.Session.Level.CompletedLevel);
        Assert.Equal(200, _f.Manager.TargetHealth);
    }

    /// <summary>
    /// Same finished level and same 200 as in the test above, but this popup leaves the level where
    /// it is: completed, and still waiting to be moved on from.
    /// </summary>
    [Fact]
    public void The_offline_popup_pays_without_completing_the_level()
    {
        Start();
        _f.Session.Wallet.Coins = 0;
        _f.Manager.CurrentLevelEnvironment!.Targets.Single().Hit(100, Vector2.Zero);
        var (popUp, _, _, _) = Offline();
        popUp.Level = 1;
        popUp.Show(false, null);

        popUp.OnClickClaim();

        Assert.Equal(100 + 200, _f.Session.Wallet.Coins);
        Assert.Equal(0, _f.Session.Level.CompletedLevel);
        Assert.True(_f.Manager.CurrentLevelCompleted);
    }
}
