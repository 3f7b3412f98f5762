using System.Numerics;
using Strikefield.Engine.Animation;
using Strikefield.Engine.Effects;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;
using Strikefield.Engine.Rendering;
using Strikefield.Game.Content;
using Strikefield.Game.Field;
using Strikefield.Game.Hud;
using Strikefield.Game.Session;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Scenes;

/// <summary>The look and behaviour of a target block, and of the burst it leaves when it falls.</summary>
internal static class TargetTemplates
{
    public const string HIT_STATE = "Hit";
    public const string IDLE_STATE = "Idle";

    /// <summary>Fills <paramref name="obj"/> with a target of the given size.</summary>
    public static void BuildTarget(SceneObject obj, Vector2 size, ColorContent colors, Template deathEffect, GameSession session)
    {
        obj.Layer = (int)Layer.Target;
        var sprite = obj.AddComponent(new ShapeRenderer
        {
            Style = new ShapeStyle(ColorRgba.White) { Outline = new ColorRgba(1, 1, 1, 0.35f), OutlineWidth = 0.025f },
            Size = size,
            Shadow = true,
            SortOrder = 0,
        });
        obj.AddComponent(new BoxCollider { Size = size, Friction = 0, Restitution = 1 });
        var anim = obj.AddComponent(new Animator { DefaultState = IDLE_STATE, Motion = session.Motion })
            .AddState(new AnimationState(IDLE_STATE, 1f))
            // A short squash and swell so that every strike is felt.
            .AddState(new AnimationState(HIT_STATE, 0.16f) { Scale = new Curve((0f, 1f), (0.35f, 1.12f), (1f, 1f)), Next = IDLE_STATE })
            .AddTrigger(HIT_STATE, HIT_STATE);
        obj.AddComponent(new Target
        {
            Colors = colors.HealthColors.ToList(),
            ColorBlindColors = colors.HealthColorBlindColors.ToList(),
            Settings = session.Settings,
            Sprite = sprite,
            Animator = anim,
            DieParticleTemplate = deathEffect,
        });
    }

    /// <summary>A short bright burst that removes itself when its emission ends.</summary>
    public static Template DeathEffect(MotionSettings motion) => new("Target Burst", obj =>
    {
        obj.AddComponent(new ParticleEffect
        {
            Duration = 0.5f,
            Count = 26,
            Color = new ColorRgba(1f, 0.93f, 0.62f, 1f),
            Speed = 4.2f,
            Size = 0.17f,
        });
        obj.AddComponent(new ParticleMotion { Motion = motion });
        obj.AddComponent(new DelayDestroyer { Timing = DelayDestroyer.Type.Particle });
    });
}
