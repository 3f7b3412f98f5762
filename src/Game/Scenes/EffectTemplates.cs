using System.Numerics;
using Strikefield.Engine.Effects;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Field;
using Strikefield.Game.Hud;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Scenes;

/// <summary>The short-lived effects of the screen; each removes itself when it has played.</summary>
internal static class EffectTemplates
{
    /// <summary>
    /// "+" and the sum, flying out of the block it was struck from and fading. Smaller than the block
    /// numbers, rimmed in coin gold instead of their dark outline, and moving where they stand still,
    /// so the two never read as one. It does not remove itself: the effect panel plays it again.
    /// </summary>
    public static Template<MoneyUIEffect> MoneyText(MotionSettings? motion = null) => new(new Template("Money Text", obj =>
    {
        obj.AddComponent(new TextWidget { Size = new Vector2(200, 44), FontSize = 32, Color = ColorRgba.White, Outline = true, OutlineColor = Looks.CoinRim });
        var group = obj.AddComponent(new CanvasGroup());
        obj.AddComponent(new RisingText { Group = group, Motion = motion });
        obj.AddComponent(new MoneyUIEffect { Text = obj.GetComponent<TextWidget>()! });
    }));

    /// <summary>A ring of bright sparks where the player tapped.</summary>
    public static Template TapBurst(MotionSettings motion) => new("Tap Burst", obj =>
    {
        obj.AddComponent(new ParticleEffect { Duration = 0.35f, Count = 10, Color = new ColorRgba(1f, 0.95f, 0.7f), Speed = 520f, Size = 16f });
        obj.AddComponent(new ParticleMotion { Motion = motion });
        obj.AddComponent(new DelayDestroyer { Timing = DelayDestroyer.Type.Particle });
    });

    /// <summary>A shower of gold over the field when coins are collected.</summary>
    public static Template MoneyBurst(MotionSettings motion) => new("Money Burst", obj =>
    {
        obj.AddComponent(new ParticleEffect { Duration = 0.9f, Count = 40, Color = new ColorRgba(1f, 0.82f, 0.25f), Speed = 5.5f, Size = 0.16f });
        obj.AddComponent(new ParticleMotion { Motion = motion });
        obj.AddComponent(new DelayDestroyer { Timing = DelayDestroyer.Type.Particle });
    }, new Vector3(0, 1.2f, 0));
}
