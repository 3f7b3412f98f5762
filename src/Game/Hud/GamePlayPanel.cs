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

    /// <summary>Scene data.</summary>
    internal List<TabHead> _tabHeads = new();

    internal SceneObject? _levelProgressGroup;

    internal SceneObject? _levelCompleteBtn;

    internal TextWidget? _levelTxt;

    internal SliderWidget? _levelProgressSlider;

    internal RewardTile? _rewardTile;

    internal SceneObject? _rewardContainer;

    internal Template? _moneyBurstEffect;

    internal Template<TargetUI>? _targetUITemplate;

    internal SceneObject? _targetUIContent;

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
            foreach (var head in _tabHeads)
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
        if (_rewardContainer is { ActiveSelf: false })
        {
            _rewardContainer.SetActive(true);
        }

        _rewardWithdrawal?.Cancel();
        _rewardWithdrawal = CallLater(HideReward, REWARD_OFFER_TIME);
    }

    /// <summary>Withdraws an offered reward tile and starts the countdown to the next offer.</summary>
    public void HideReward()
    {
        if (_rewardContainer is { ActiveSelf: true })
        {
            _rewardContainer.SetActive(false);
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
        if (_moneyBurstEffect is not null)
        {
            Scene.Instantiate(_moneyBurstEffect, _moneyBurstEffect.Position, _moneyBurstEffect.Rotation);
        }
    }

    public TargetUI GetTargetUI()
    {
        var template = _targetUITemplate ?? throw new InvalidOperationException("The game play panel has no label template.");
        return Scene.Instantiate(template, _targetUIContent ?? Owner);
    }

    public void ReturnTargetUI(TargetUI ui) => ui.Owner.Destroy();

    protected override void OnCreate()
    {
        SelectedTab = _tabHeads.Count > 0 ? _tabHeads[0] : throw new InvalidOperationException("The game play panel needs at least one tab head.");
        foreach (var head in _tabHeads)
        {
            head.Clicked += HeadOnClicked;
        }

        if (_rewardTile is not null)
        {
            _rewardTile.Clicked += RewardTileOnClicked;
        }
    }

    protected override void OnFirstFrame() => _timeLeftForReward = Session.Level.GetRewardTimeInterval();

    protected override void OnUpdate()
    {
        _timeLeftForReward -= Runtime.Clock.DeltaTime;
        if (_timeLeftForReward <= 0 && _rewardContainer is { ActiveSelf: false })
        {
            ShowReward();
        }

        var manager = LevelManager;
        var p = (float)manager.CollectedHealth / (float)manager.TargetHealth;
        // The level and its bar stay in sight when the level is cleared: its button shows apart from them.
        _levelCompleteBtn?.SetActive(p >= 1);
        var level = Session.Level.CompletedLevel + 1;
        if (level != _shownLevel && _levelTxt is not null)
        {
            // Written only when it changes: the text is read every frame, not rebuilt every frame.
            _shownLevel = level;
            _levelTxt.Text = string.Format(CultureInfo.InvariantCulture, LEVEL_FORMAT, level);
        }

        if (_levelProgressSlider is not null)
        {
            _levelProgressSlider.NormalizedValue = MathF.Min(p, 1);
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
