using System.Numerics;
using Engine.Cameras;
using Engine.Objects;

namespace Game;

/// <summary>
/// The layer of the screen overlay on which effects appear: the sum a strike earned, floating where it
/// struck, and a tap effect where the player tapped a target. Positions are screen pixels.
/// </summary>
public sealed class EffectPanel : Component
{
    /// <summary>Editor data: the floating money text.</summary>
    internal Template<MoneyUIEffect>? _moneyUIEffect;

    /// <summary>Editor data: the tap effect.</summary>
    internal Template? _tapEffect;

    // Strikes come many a second; the camera is looked up once rather than searched for at each.
    private Camera? _camera;

    public Template<MoneyUIEffect>? MoneyUIEffect => _moneyUIEffect;

    public Template? TapEffect => _tapEffect;

    /// <summary>Makes a copy of <paramref name="effect"/> under the panel, its object at <paramref name="screenPosition"/>.</summary>
    public SceneObject PlayEffect(Template effect, Vector3 screenPosition)
    {
        var copy = Scene.Instantiate(effect, Owner);
        copy.Transform.Position = screenPosition;
        return copy;
    }

    /// <summary>Makes a copy of the template that <paramref name="effect"/> refers to, as above, and returns the copy's component.</summary>
    public T PlayEffect<T>(Template<T> effect, Vector3 screenPosition) where T : class
    {
        var copy = PlayEffect(effect.Source, screenPosition);
        return copy.GetComponent<T>()
            ?? throw new InvalidOperationException($"Template '{effect.Name}' has no {typeof(T).Name} on its root.");
    }

    protected override void OnActivate()
    {
        LevelManager.TargetClicked += LevelManagerOnTargetClicked;
        LevelManager.EarnedCoinsByTargetDamage += LevelManagerOnEarnedCoinsByTargetDamage;
    }

    protected override void OnDeactivate()
    {
        LevelManager.TargetClicked -= LevelManagerOnTargetClicked;
        LevelManager.EarnedCoinsByTargetDamage -= LevelManagerOnEarnedCoinsByTargetDamage;
    }

    // These run inside the strike or tap that raised them, and an effect is decoration: when there is
    // no screen panel, template or camera to show it with, nothing shows, and the strike goes on.
    private void LevelManagerOnTargetClicked(Target target)
    {
        if (UIManager.Instance?.EffectPanel is not { } panel || panel.TapEffect is not { } tap)
        {
            return;
        }

        panel.PlayEffect(tap, new Vector3(Runtime.Pointer.Position, 0));
    }

    private void LevelManagerOnEarnedCoinsByTargetDamage(Target target, int coins, Vector2 point)
    {
        // Always the screen root's panel, whichever panel heard the strike.
        if (UIManager.Instance?.EffectPanel is not { } panel || panel.MoneyUIEffect is not { } template
            || MainCamera() is not { } camera)
        {
            return;
        }

        var screen = camera.WorldToScreen(new Vector3(point.X, point.Y, 0));
        var money = panel.PlayEffect(template, screen);
        money.Money = coins;
        money.Earn = true;
    }

    private Camera? MainCamera()
    {
        if (_camera is not { IsAlive: true } camera || !camera.Owner.ActiveInHierarchy)
        {
            _camera = camera = Camera.Main(Scene);
        }

        return camera;
    }
}
