using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Popups;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Game.Scenes;

/// <summary>The three popups over the screen: a dimmed backdrop, a card with the sum, and their buttons.</summary>
internal static class Popups
{
    private const float CARD_Y = 1040;

    /// <summary>The state names a showing-and-hiding panel plays.</summary>
    private const string SHOW_STATE = "Show";
    private const string HIDE_STATE = "Hide";

    /// <summary>Opening and closing: a quick swell from slightly small and clear, and a quicker fade out.</summary>
    /// <remarks>It plays on through a pause: a panel opened or closed then must not stop half way.</remarks>
    public static Animator ShowHideAnimator(SceneObject obj, GameSession session) => obj.AddComponent(new Animator { RunsWhilePaused = true, Motion = session.Motion })
        .AddState(new AnimationState(SHOW_STATE, 0.22f) { Scale = new Curve((0f, 0.86f), (0.7f, 1.03f), (1f, 1f)), Alpha = new Curve((0f, 0f), (0.6f, 1f)) })
        .AddState(new AnimationState(HIDE_STATE, 0.16f) { Scale = new Curve((0f, 1f), (1f, 0.9f)), Alpha = new Curve((0f, 1f), (1f, 0f)) });

    public static RewardPopUp Reward(SceneObject parent, GameSession session)
    {
        var (root, card) = Card(parent, "Reward Popup", "A reward for you!");
        var popup = root.AddComponent(new RewardPopUp { Session = session });
        popup._moneyTxt = MoneyText(card);
        var claim = Ui.Button(card, "Collect Button", GameScreen.Width / 2f, CARD_Y - 170, 560, 120, Looks.Claim);
        Ui.Text(claim.Owner, "Label", GameScreen.Width / 2f, CARD_Y - 170, 560, 120, "Collect", 60, ColorRgba.White, outline: true);
        claim.AddListener(popup.OnClickReward);
        var decline = Ui.Button(card, "No Thanks Button", GameScreen.Width / 2f, CARD_Y - 320, 400, 90, Looks.Decline);
        Ui.Text(decline.Owner, "Label", GameScreen.Width / 2f, CARD_Y - 320, 400, 90, "No, thanks", 44, Looks.Ink);
        decline.AddListener(popup.OnClickLose);
        popup._loseBtn = decline;
        // No back button: the back key never gives coins up. It leaves the popup up, as on the level
        // popups, and only a press on "No, thanks" declines.
        popup._moneyBurstEffect = EffectTemplates.MoneyBurst(session.Motion);
        Finish(popup, root, session);
        return popup;
    }

    public static LevelCompletePopUp LevelComplete(SceneObject parent, GameSession session) => LevelReward(new LevelCompletePopUp { Session = session }, parent, "Level Complete Popup", "Level complete!");

    public static OfflineRewardsPopUp OfflineRewards(SceneObject parent, GameSession session) => LevelReward(new OfflineRewardsPopUp { Session = session }, parent, "Offline Rewards Popup", "Welcome back!");

    private static T LevelReward<T>(T component, SceneObject parent, string name, string title) where T : LevelRewardPopUp
    {
        var (root, card) = Card(parent, name, title);
        var popup = root.AddComponent(component);
        popup._lvlTxt = Ui.Text(card, "Level", GameScreen.Width / 2f, CARD_Y + 150, 700, 70, "", 50, Looks.Ink);
        popup._moneyTxt = MoneyText(card);
        var claim = Ui.Button(card, "Claim Button", GameScreen.Width / 2f, CARD_Y - 220, 560, 120, Looks.Claim);
        Ui.Text(claim.Owner, "Label", GameScreen.Width / 2f, CARD_Y - 220, 560, 120, "Claim", 60, ColorRgba.White, outline: true);
        claim.AddListener(popup.OnClickClaim);
        popup._claimBtn = claim;
        popup._moneyBurstEffect = EffectTemplates.MoneyBurst(component.Session.Motion);
        Finish(popup, root, component.Session);
        return popup;
    }

    private static (SceneObject Root, SceneObject Card) Card(SceneObject parent, string name, string title)
    {
        // The dim backdrop covers the whole screen, so a press beside the card reaches nothing below.
        var root = Ui.Image(parent, name, GameScreen.Width / 2f, GameScreen.Height / 2f, GameScreen.Width, GameScreen.Height, Looks.Dim, cornerRadius: 0).Owner;
        var card = Ui.Image(root, "Card", GameScreen.Width / 2f, CARD_Y, 880, 860, Looks.Panel, cornerRadius: 40).Owner;
        Ui.Text(card, "Title", GameScreen.Width / 2f, CARD_Y + 330, 800, 100, title, 72, Looks.Gold, outline: true);
        return (root, card);
    }

    private static TextWidget MoneyText(SceneObject card)
    {
        Ui.Image(card, "Coin", GameScreen.Width / 2f - 230, CARD_Y + 30, 110, 110, Looks.Coin, blocksPointer: false);
        // The full notation of a large sum ("2,147,483,647") is wider than the card: it is drawn smaller rather than spill.
        var money = Ui.Text(card, "Money", GameScreen.Width / 2f + 50, CARD_Y + 30, 460, 130, "0", 110, Looks.Gold, outline: true);
        money.ShrinkToFit = true;
        return money;
    }

    private static void Finish(ShowHideable popup, SceneObject root, GameSession session)
    {
        popup.anim = ShowHideAnimator(root, session);
        root.SetActive(false);
    }
}
