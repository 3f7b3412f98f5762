using System.Numerics;
using Engine.Animation;
using Engine.Effects;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game.Scenes;

/// <summary>The short-lived effects of the screen; each removes itself when it has played.</summary>
internal static class EffectTemplates
{
    private const string RISE = "Rise";

    /// <summary>"+" and the sum, floating up from a strike and fading.</summary>
    public static Template<MoneyUIEffect> MoneyText() => new(new Template("Money Text", obj =>
    {
        obj.AddComponent(new TextWidget { Size = new Vector2(220, 60), FontSize = 44, Color = ColorRgba.White, Outline = true });
        obj.AddComponent(new Animator { DefaultState = RISE })
            .AddState(new AnimationState(RISE, 0.8f) { Offset = new Curve((0f, 0f), (1f, 110f)), Alpha = new Curve((0f, 1f), (0.6f, 1f), (1f, 0f)), Scale = new Curve((0f, 0.7f), (0.15f, 1.1f), (0.3f, 1f)) });
        obj.AddComponent(new MoneyUIEffect { _text = obj.GetComponent<TextWidget>() });
        obj.AddComponent(new DelayDestroyer { _type = DelayDestroyer.Type.Animated });
    }));

    /// <summary>A ring of bright sparks where the player tapped.</summary>
    public static Template TapBurst() => new("Tap Burst", obj =>
    {
        obj.AddComponent(new ParticleEffect { Duration = 0.35f, Count = 10, Color = new ColorRgba(1f, 0.95f, 0.7f), Speed = 520f, Size = 16f });
        obj.AddComponent(new DelayDestroyer { _type = DelayDestroyer.Type.Particle });
    });

    /// <summary>A shower of gold over the field when coins are collected.</summary>
    public static Template MoneyBurst() => new("Money Burst", obj =>
    {
        obj.AddComponent(new ParticleEffect { Duration = 0.9f, Count = 40, Color = new ColorRgba(1f, 0.82f, 0.25f), Speed = 5.5f, Size = 0.16f });
        obj.AddComponent(new DelayDestroyer { _type = DelayDestroyer.Type.Particle });
    }, new Vector3(0, 1.2f, 0));
}
