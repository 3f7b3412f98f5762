using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;
using Strikefield.Game.Popups;
using Strikefield.Game.Session;

namespace Strikefield.Game.Scenes;

/// <summary>The three popups over the screen, in the game's palette, and how every panel opens and closes.</summary>
internal static class Popups
{
    /// <summary>The state names a showing-and-hiding panel plays.</summary>
    private const string SHOW_STATE = "Show";
    private const string HIDE_STATE = "Hide";

    /// <summary>Opening and closing: a quick swell from slightly small and clear, and a quicker fade out.</summary>
    /// <remarks>It plays on through a pause: a panel opened or closed then must not stop half way.</remarks>
    public static Animator ShowHideAnimator(SceneObject obj, GameSession session) => obj.AddComponent(new Animator { RunsWhilePaused = true, Motion = session.Motion })
        .AddState(new AnimationState(SHOW_STATE, 0.22f) { Scale = new Curve((0f, 0.86f), (0.7f, 1.03f), (1f, 1f)), Alpha = new Curve((0f, 0f), (0.6f, 1f)) })
        .AddState(new AnimationState(HIDE_STATE, 0.16f) { Scale = new Curve((0f, 1f), (1f, 0.9f)), Alpha = new Curve((0f, 1f), (1f, 0f)) });

    public static RewardPopUp Reward(SceneObject parent, GameSession session) =>
        RewardPopUp.Create(parent, session, Looks.Popup, EffectTemplates.MoneyBurst(session.Motion), root => ShowHideAnimator(root, session));

    public static LevelCompletePopUp LevelComplete(SceneObject parent, GameSession session) =>
        LevelCompletePopUp.Create(parent, session, Looks.Popup, EffectTemplates.MoneyBurst(session.Motion), root => ShowHideAnimator(root, session));

    public static OfflineRewardsPopUp OfflineRewards(SceneObject parent, GameSession session) =>
        OfflineRewardsPopUp.Create(parent, session, Looks.Popup, EffectTemplates.MoneyBurst(session.Motion), root => ShowHideAnimator(root, session));
}
