using System.Globalization;
using System.Text;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Field;
using Strikefield.Game.Play;
using Strikefield.Game.Popups;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Game.Hud;

/// <summary>
/// The panel that stays over the field for the whole game: the level and its progress, the
/// level-complete button, the tabs of the bottom bar, the reward tile on its timer, and the health
/// labels it lends to the targets.
/// </summary>
public sealed class GamePlayPanel : Component, ITargetUIProvider
{
    /// <summary>How long an offered reward tile waits for a tap, in seconds of game time.</summary>
    private const float REWARD_OFFER_TIME = 180f;

    private static readonly CompositeFormat LEVEL_FORMAT = CompositeFormat.Parse("Level {0}");

    /// <summary>The game this panel shows.</summary>
    public required GameSession Session { get; init; }

    /// <summary>The shop's tab heads; the first shows at the start.</summary>
    public required IReadOnlyList<TabHead> TabHeads { get; init; }

    /// <summary>The level and its progress, in the top bar.</summary>
    public required SceneObject LevelProgressGroup { get; init; }

    public required TextWidget LevelText { get; init; }

    public required SliderWidget LevelProgressSlider { get; init; }

    /// <summary>The button that shows once the level is cleared.</summary>
    public required SceneObject LevelCompleteButton { get; init; }

    /// <summary>The reward tile, and what shows it while it is offered.</summary>
    public required RewardTile RewardTile { get; init; }

    public required SceneObject RewardContainer { get; init; }

    /// <summary>The burst left behind by the level's pay.</summary>
    public required Template MoneyBurstEffect { get; init; }

    /// <summary>What a target's health label is made from, and where the labels live.</summary>
    public required Template<TargetUI> TargetUITemplate { get; init; }

    public required SceneObject TargetUIContent { get; init; }

    private TabHead? _selectedTab;

    private float _timeLeftForReward;

    // The pending withdrawal of an offered reward tile; a new offer or a tap replaces it.
    private DelayedCall? _rewardWithdrawal;

    private int _money;

    private int _shownLevel = -1;

    public TabHead? SelectedTab
    {
        get => _selectedTab;
        set
        {
            _selectedTab = value;
            foreach (var head in TabHeads)
            {
                head.Active = ReferenceEquals(head, value);
            }
        }
    }

    /// <summary>The level manager of the main scene this panel is part of.</summary>
    public required LevelManager LevelManager { get; init; }

    /// <summary>The screen root, whose reward popup the reward tile opens.</summary>
    public required UIManager Screen { get; init; }

    /// <summary>Seconds of game time until the reward tile is offered again.</summary>
    public float TimeLeftForReward => _timeLeftForReward;

    /// <summary>The sum paid by the last level completion.</summary>
    public int Money => _money;

    /// <summary>Offers the reward tile, to be withdrawn by itself after three minutes of game time.</summary>
    public void ShowReward()
    {
        if (RewardContainer is { ActiveSelf: false })
        {
            RewardContainer.SetActive(true);
        }

        _rewardWithdrawal?.Cancel();
        _rewardWithdrawal = CallLater(HideReward, REWARD_OFFER_TIME);
    }

    /// <summary>Withdraws an offered reward tile and starts the countdown to the next offer.</summary>
    public void HideReward()
    {
        if (RewardContainer is { ActiveSelf: true })
        {
            RewardContainer.SetActive(false);
            _timeLeftForReward = Session.Level.GetRewardTimeInterval();
        }
    }

    /// <summary>
    /// The level-complete button: pays the number of levels completed so far and moves on. A second
    /// press that arrives before the button hides (two clicks in one frame) pays nothing, since the
    /// level it would pay for is already done.
    /// </summary>
    public void OnClickLevelUp()
    {
        // The button sits in the top bar, outside the pause cover: while paused the claim waits.
        var reward = Session.Level.CompletedLevel;
        if (!LevelManager.CurrentLevelCompleted || !Session.ClaimLevel(reward))
        {
            return;
        }

        _money = reward;
        if (MoneyBurstEffect is not null)
        {
            Scene.Instantiate(MoneyBurstEffect, MoneyBurstEffect.Position, MoneyBurstEffect.Rotation);
        }
    }

    public TargetUI GetTargetUI()
    {
        var template = TargetUITemplate ?? throw new InvalidOperationException("The game play panel has no label template.");
        return Scene.Instantiate(template, TargetUIContent ?? Owner);
    }

    public void ReturnTargetUI(TargetUI ui) => ui.Owner.Destroy();

    protected override void OnCreate()
    {
        SelectedTab = TabHeads.Count > 0 ? TabHeads[0] : throw new InvalidOperationException("The game play panel needs at least one tab head.");
        foreach (var head in TabHeads)
        {
            head.Clicked += HeadOnClicked;
        }

        if (RewardTile is not null)
        {
            RewardTile.Clicked += RewardTileOnClicked;
        }
    }

    protected override void OnFirstFrame() => _timeLeftForReward = Session.Level.GetRewardTimeInterval();

    protected override void OnUpdate()
    {
        _timeLeftForReward -= Runtime.Clock.DeltaTime;
        if (_timeLeftForReward <= 0 && RewardContainer is { ActiveSelf: false })
        {
            ShowReward();
        }

        var manager = LevelManager;
        var p = (float)manager.CollectedHealth / (float)manager.TargetHealth;
        // The level and its bar stay in sight when the level is cleared: its button shows apart from them.
        LevelCompleteButton?.SetActive(p >= 1);
        var level = Session.Level.CompletedLevel + 1;
        if (level != _shownLevel && LevelText is not null)
        {
            // Written only when it changes: the text is read every frame, not rebuilt every frame.
            _shownLevel = level;
            LevelText.Text = string.Format(CultureInfo.InvariantCulture, LEVEL_FORMAT, level);
        }

        if (LevelProgressSlider is not null)
        {
            LevelProgressSlider.NormalizedValue = MathF.Min(p, 1);
        }
    }

    private void HeadOnClicked(TabHead head) => SelectedTab = head;

    private void RewardTileOnClicked(RewardTile tile)
    {
        _rewardWithdrawal?.Cancel();
        HideReward();
        Screen.RewardPopUp?.Show(true, null);
    }
}
