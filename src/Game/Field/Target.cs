using System.Numerics;
using Strikefield.Engine.Animation;
using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Field;

/// <summary>
/// One block of the field. It carries a health number, shows it on a label borrowed from its
/// <see cref="TargetUIProvider"/>, takes its tint from it, and leaves the field when a strike
/// brings it to zero.
/// </summary>
public sealed class Target : Component, IPointerPressHandler
{
    /// <summary>The animator's trigger that plays the hit animation.</summary>
    public static readonly int HitHash = Animator.StringToHash("Hit");

    /// <summary>The seven colours of the health tint, indices 0 to 6.</summary>
    public List<ColorRgba> Colors { get; init; } = new();

    /// <summary>The seven colours that take the place of <see cref="Colors"/> while the colour-blind-safe palette is chosen.</summary>
    public List<ColorRgba> ColorBlindColors { get; init; } = new();

    /// <summary>The player's settings, which choose the palette; none tints from <see cref="Colors"/> alone.</summary>
    public SettingsState? Settings { get; init; }

    // The palette the sprite was last tinted from, so that a switch of palettes re-tints the block in play.
    private bool _tintedColorBlind;

    /// <summary>The shape whose tint shows the health.</summary>
    public ShapeRenderer? Sprite { get; init; }

    /// <summary>The effect left behind where the target fell.</summary>
    public Template? DieParticleTemplate { get; init; }

    /// <summary>Receives the "Hit" trigger on every strike that leaves the target standing.</summary>
    public Animator? Animator { get; init; }

    private int _health;

    private TargetUI? _targetUI;

    /// <summary>Raised when the player presses on the target.</summary>
    public event Action<Target>? Clicked;

    /// <summary>Raised on every strike with the damage actually applied and the world point of the strike.</summary>
    public event Action<Target, int, Vector2>? Damaged;

    /// <summary>Raised when the target dies, before its object is removed.</summary>
    public event Action<Target>? Died;

    /// <summary>The lender of labels, set by the level environment before the first health write.</summary>
    public ITargetUIProvider? TargetUIProvider { get; set; }

    /// <summary>
    /// The current health. Writing it re-tints the sprite and shows the number on the label; a target
    /// without a provider has no label and is only tinted.
    /// </summary>
    public int Health
    {
        get => _health;
        set
        {
            _health = value;
            if (Sprite is { } sprite)
            {
                _tintedColorBlind = ColorBlind;
                sprite.Style = sprite.Style with { Color = GetColorForNumber(value) };
            }

            if (TargetUI is { } label)
            {
                label.HealthPoints = value;
            }
        }
    }

    /// <summary>
    /// The label held, or a new one from the provider when none is held (a label that has been
    /// removed counts as none); none when there is no provider to ask.
    /// </summary>
    public TargetUI? TargetUI
    {
        get
        {
            if (_targetUI is { IsAlive: true })
            {
                return _targetUI;
            }

            _targetUI = null;
            if (TargetUIProvider is not { } provider)
            {
                return null;
            }

            var label = provider.GetTargetUI();
            _targetUI = label;
            label.Target = this;
            return label;
        }
    }

    /// <summary>
    /// True once the target's object (or its level) has been asked to go: it is out of the game,
    /// although the engine removes it only at the end of the frame.
    /// </summary>
    internal bool IsLeaving
    {
        get
        {
            if (!IsAlive)
            {
                return true;
            }

            for (var obj = Owner; obj is not null; obj = obj.Parent)
            {
                if (obj.IsDestroyRequested)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Strikes the target: the damage is cut to the health left, the new health is written and
    /// <see cref="Damaged"/> raised before the target dies or plays its hit animation, so the last
    /// strike is counted like any other. A target already on its way out takes no more strikes
    /// (two balls can reach it in one physics step) and returns 0.
    /// </summary>
    /// <returns>The damage applied.</returns>
    public int Hit(int damage, Vector2 point)
    {
        if (IsLeaving)
        {
            return 0;
        }

        var applied = Math.Min(damage, Health);
        Health -= applied;
        Damaged?.Invoke(this, applied, point);
        if (Health <= 0)
        {
            Die();
        }
        else
        {
            Animator?.SetTrigger(HitHash);
        }

        return applied;
    }

    /// <summary>The tint for a health number: each band of <see cref="HealthBand"/> blends two neighbouring colours.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><see cref="Colors"/> holds fewer colours than the band needs.</exception>
    public ColorRgba GetColorForNumber(int number)
    {
        var band = HealthBand.Of(number, out var into);
        return Blend(band, into);
    }

    /// <summary>Gives the label back, leaves the death effect at the top level so it outlives the target, and removes the target.</summary>
    internal void Die()
    {
        if (IsLeaving)
        {
            return;
        }

        if (TargetUI is { } label)
        {
            TargetUIProvider!.ReturnTargetUI(label);
            _targetUI = null;
        }

        if (DieParticleTemplate is { } effect)
        {
            Scene.Instantiate(effect, Transform.Position, 0f);
        }

        Died?.Invoke(this);
        Owner.Destroy();
    }

    /// <summary>A press that a widget over the field lies under is not meant for the target.</summary>
    public void OnPointerPress()
    {
        // The pause cover stops the pointer over the field; the clock is asked too, for a press without a screen.
        if (IsLeaving || Runtime.Clock.IsPaused || Runtime.Pointer.IsOverWidget(PointerInput.MOUSE_ID))
        {
            return;
        }

        Clicked?.Invoke(this);
        // Every tap: detail for the log file, never for the console.
        Runtime.Log.Debug($"Target pressed: {Owner.Name}");
    }

    protected override void OnFirstFrame() => Health = _health;

    // Written again when the player switches palettes: the tint follows the setting while the block is in play.
    protected override void OnUpdate()
    {
        if (Sprite is { } sprite && ColorBlind != _tintedColorBlind)
        {
            _tintedColorBlind = ColorBlind;
            sprite.Style = sprite.Style with { Color = GetColorForNumber(_health) };
        }
    }

    // A target given no colour-blind colours keeps its own: there is nothing else to tint it with.
    private bool ColorBlind => Settings?.Current.ColorBlindPalette == true && ColorBlindColors.Count > 0;

    private ColorRgba Blend(int from, float t)
    {
        var colors = ColorBlind ? ColorBlindColors : Colors;
        return ColorRgba.Lerp(colors[from], colors[from + 1], Math.Clamp(t, 0f, 1f));
    }
}
