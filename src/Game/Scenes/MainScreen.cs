using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Content;
using Strikefield.Game.Field;
using Strikefield.Game.Hud;
using Strikefield.Game.Play;
using Strikefield.Game.Popups;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Game.Scenes;

/// <summary>
/// The screen overlay of the main scene, back to front: the effects, the target labels, the top bar
/// with the coins, the level and the boost button, the reward tile, the shop in the bottom bar, and
/// the popups over everything.
/// </summary>
internal static class MainScreen
{
    /// <summary>
    /// The rows inside the bar are placed by fixed offsets from the screen's top, not by this
    /// height. The lowest, the level-complete button, is centred 168 down and 84 high, so it ends
    /// at 210 and leaves 20 of the 230 free.
    /// </summary>
    public const float TOP_BAR_HEIGHT = 230;

    /// <summary>The level's button: centred left of the reward tile, whose left edge is at 890.</summary>
    private const float COMPLETE_X = 490;
    private const float COMPLETE_WIDTH = 760;
    private const float COMPLETE_HEIGHT = 90;

    public static (Widget Top, Widget Bottom, UIManager Ui) Build(Scene scene, GameContent content, GameSession session, LevelManager levelManager, BallSystem balls)
    {
        var canvas = scene.CreateObject("Screen");
        canvas.AddComponent(new Canvas());
        var ui = canvas.AddComponent(new UIManager { Session = session });

        // The effects lie under the block numbers: a coin text may pass behind a number, never over it.
        var effects = canvas.CreateChild("Effects");
        effects.AddComponent(new Widget { Size = new System.Numerics.Vector2(GameScreen.Width, GameScreen.Height), Pivot = System.Numerics.Vector2.Zero, BlocksPointer = false });
        var effectPanel = effects.AddComponent(new EffectPanel
        {
            Session = session,
            Screen = ui,
            MoneyUIEffect = EffectTemplates.MoneyText(session.Motion),
            TapEffect = EffectTemplates.TapBurst(session.Motion),
        });

        var labels = canvas.CreateChild("Target Labels");
        var panelObject = canvas.CreateChild("Game Play Panel");
        var (bar, level) = BuildTopBar(panelObject, session);
        canvas.AddComponent(new StatisticsClock { Session = session });
        var (rewardTile, rewardContainer) = BuildRewardTile(panelObject, session);
        var heads = BottomBar.Build(panelObject, session, balls);
        var panel = panelObject.AddComponent(new GamePlayPanel
        {
            Session = session,
            LevelManager = levelManager,
            Screen = ui,
            TabHeads = heads,
            LevelProgressGroup = level.Progress,
            LevelCompleteButton = level.Complete.Owner,
            LevelText = level.Text,
            LevelProgressSlider = level.Slider,
            RewardTile = rewardTile,
            RewardContainer = rewardContainer,
            MoneyBurstEffect = EffectTemplates.MoneyBurst(session.Motion),
            TargetUITemplate = ScreenTemplates.TargetLabel(session.Settings),
            TargetUIContent = labels,
        });
        level.Complete.AddListener(panel.OnClickLevelUp);
        panelObject.AddComponent(new LevelAutoAdvance { Session = session, Panel = panel, LevelCompleteButton = level.Complete.Owner });

        var boost = bar.FindChild("Earnings Boost")?.GetComponent<ButtonWidget>() ?? throw new InvalidOperationException("The top bar has no boost button.");
        BoostHints.Build(panelObject, boost);

        var popups = canvas.CreateChild("Popups");
        Popups.Reward(popups, session);
        Popups.LevelComplete(popups, session);
        var offlineRewards = Popups.OfflineRewards(popups, session);
        popups.AddComponent(new WelcomeBack { Session = session, Popup = offlineRewards });
        // Over the field and the popups on it, under the panels the player may open while paused.
        PauseCovers.Build(popups, session);
        var statistics = StatisticsPanels.Build(popups, session);
        var statisticsButton = StatisticsPanels.TopBarButton(bar, statistics);
        var settings = SettingsPanels.Build(popups, session);
        var settingsButton = SettingsPanels.TopBarButton(bar, settings);
        NewRunPanels.TopBarButton(bar, NewRunPanels.Build(popups, session));
        canvas.AddComponent(new Hotkeys
        {
            Session = session,
            TabButtons = heads.Select(h => h.GetComponent<ButtonWidget>() ?? throw new InvalidOperationException($"The tab head '{h.Owner.Name}' has no button.")).ToList(),
            StatisticsButton = statisticsButton,
            StatisticsPanel = statistics,
            SettingsButton = settingsButton,
            SettingsPanel = settings,
        });

        var top = ScreenTemplates.Anchor(canvas, "Field Top", FieldBounds.Main.TopAnchorPixels);
        var bottom = ScreenTemplates.Anchor(canvas, "Field Bottom", FieldBounds.Main.BottomAnchorPixels);
        return (top, bottom, ui);
    }

    /// <summary>The top bar, and the level's parts under it: its progress with the text and the bar, and the level-complete button.</summary>
    private static (SceneObject Bar, (SceneObject Progress, TextWidget Text, SliderWidget Slider, ButtonWidget Complete) Level) BuildTopBar(SceneObject parent, GameSession session)
    {
        var h = GameScreen.Height;
        var bar = Ui.Image(parent, "Top Bar", GameScreen.Width / 2f, h - TOP_BAR_HEIGHT / 2, GameScreen.Width, TOP_BAR_HEIGHT, Looks.Bar, cornerRadius: 0).Owner;

        Ui.Image(bar, "Coin Icon", 90, h - 62, 76, 76, Looks.Coin, blocksPointer: false);
        var coins = Ui.Text(bar, "Coins", 150, h - 62, 450, 100, "0", 84, Looks.Gold, TextAlignment.Left, outline: true);
        coins.Pivot = new System.Numerics.Vector2(0, 0.5f);
        // Every digit of the full notation is wider than the room left of the new-run star.
        coins.ShrinkToFit = true;
        coins.Owner.AddComponent(new NumberText { MaxLength = NumberText.SHORT_DIGITS, Settings = session.Settings });
        coins.Owner.AddComponent(new CoinsNumberText { Session = session });
        var rate = Ui.Text(bar, "Coins Per Second", 150, h - 110, 400, 30, "0.0 coins/s", 28, Looks.Gold, TextAlignment.Left);
        rate.Pivot = new System.Numerics.Vector2(0, 0.5f);
        rate.ShrinkToFit = true;
        rate.Owner.AddComponent(new CoinsPerSecondText { Session = session });

        // The bar ends short of the right edge, where the settings' gear sits.
        var progress = Ui.Object(bar, "Level Progress", 670, h - 168);
        var slider = progress.AddComponent(new SliderWidget { Size = new System.Numerics.Vector2(540, 34), FillColor = new ColorRgba(0.3f, 0.85f, 0.5f) });
        var levelText = Ui.Text(progress, "Level Text", 60, h - 168, 320, 70, "Level 1", 50, Looks.Ink, TextAlignment.Left);
        levelText.Pivot = new System.Numerics.Vector2(0, 0.5f);

        // Under the top bar, so the level and its full bar stay in sight; left of the reward tile and
        // below the boost's line, which hangs just under the bar.
        var completeY = FieldBounds.Main.TopAnchorPixels - BoostHints.HEIGHT - 20 - COMPLETE_HEIGHT / 2;
        var complete = Ui.Button(bar, "Level Complete Button", COMPLETE_X, completeY, COMPLETE_WIDTH, COMPLETE_HEIGHT, Looks.Claim);
        var completeLabel = Ui.Text(complete.Owner, "Label", COMPLETE_X, completeY, COMPLETE_WIDTH - 30, COMPLETE_HEIGHT, "Level complete! Next level", 46, ColorRgba.White, outline: true);
        completeLabel.ShrinkToFit = true;
        complete.Owner.SetActive(false);

        // No advert service grants the boost in this build: the button stays where the boost lives,
        // greyed as a button that cannot be used, and its hint tells why.
        var glow = new ShapeStyle(new ColorRgba(1f, 0.85f, 0.3f, 0.35f), ShapeKind.Circle) { Pattern = ShapePattern.Star, PatternColor = Looks.Gold };
        var boost = CoinsMultiplierButton.Create(bar, new System.Numerics.Vector3(930 - (GameScreen.Width / 2f), (TOP_BAR_HEIGHT / 2) - 62, 0), new System.Numerics.Vector2(250, 84), session, (Looks.Unusable, glow, Looks.Muted, Looks.Gold));
        boost.Owner.AddComponent<DisableButtonIfNoAds>();
        return (bar, (progress, levelText, slider, complete));
    }

    private static (RewardTile Tile, SceneObject Container) BuildRewardTile(SceneObject parent, GameSession session)
    {
        var x = GameScreen.Width - 110;
        var y = FieldBounds.Main.TopAnchorPixels - 110;
        var container = Ui.Rect(parent, "Reward Container", x, y, 170, 170).Owner;
        var tile = Ui.Image(container, "Reward Tile", x, y, 160, 160, Looks.Reward);
        var reward = tile.Owner.AddComponent<RewardTile>();
        tile.Owner.AddComponent<ShowOrPassAdsOnClick>();
        tile.Owner.AddComponent(new ScaleAnimation { MinAndMaxScales = new System.Numerics.Vector2(0.92f, 1.06f), Speed = 0.35f, Curve = new Curve((0f, 0.6f), (0.5f, 1f), (1f, 0.6f)), Motion = session.Motion });
        Ui.Text(tile.Owner, "Label", x, y - 52, 160, 40, "Reward", 34, ColorRgba.White, outline: true);
        container.SetActive(false);
        return (reward, container);
    }
}
