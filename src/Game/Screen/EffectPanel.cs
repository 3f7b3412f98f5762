using System.Numerics;
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;
using Strikefield.Game.Field;
using Strikefield.Game.Session;

namespace Strikefield.Game.Screen;

/// <summary>
/// The layer of the screen overlay on which effects appear: the sum a strike earned, floating where it
/// struck, and a tap effect where the player tapped a target. Positions are screen pixels.
/// </summary>
/// <remarks>
/// Money texts are bounded: strikes on one block close together add up in one text, only so many
/// fly at once, and a text that has flown is kept under the panel and played again.
/// </remarks>
public sealed class EffectPanel : Component
{
    /// <summary>Strikes on one block this soon after its text appeared add to that text instead of making another.</summary>
    private const float MERGE_SECONDS = 0.3f;

    /// <summary>
    /// At most this many money texts are alive. A strike beyond them goes into its block's text if
    /// one still flies, whatever its age, and otherwise shows none (the coin count still counts it).
    /// </summary>
    private const int MAX_MONEY_TEXTS = 28;

    /// <summary>How long a money text without a flight of its own stays.</summary>
    private const float MONEY_TEXT_SECONDS = 0.9f;

    /// <summary>The game whose strikes and taps the panel shows.</summary>
    public required GameSession Session { get; init; }

    /// <summary>Editor data: the floating money text.</summary>
    internal Template<MoneyUIEffect>? _moneyUIEffect;

    /// <summary>Editor data: the tap effect.</summary>
    internal Template? _tapEffect;

    private readonly List<FlyingMoney> _flying = new(MAX_MONEY_TEXTS);
    private readonly Stack<FlyingMoney> _idle = new(MAX_MONEY_TEXTS);
    private readonly Dictionary<Target, FlyingMoney> _latest = new(MAX_MONEY_TEXTS);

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

    /// <summary>How many money texts are in flight now.</summary>
    public int MoneyTextsAlive => _flying.Count;

    /// <summary>
    /// Shows "+" and <paramref name="coins"/> at <paramref name="screenPosition"/>, flying along
    /// <paramref name="away"/>. The target's latest text takes the coins into its sum instead while
    /// it is younger than the merge window, or at any age while the cap is reached. Texts are copies of the template kept under the panel and played
    /// again once their flight ends: a late field strikes hundreds of times a second, and an object
    /// made and destroyed for each strike buried the blocks and the frame alike. The player's coin
    /// texts setting turned off shows nothing.
    /// </summary>
    public void ShowMoney(Target target, int coins, Vector3 screenPosition, Vector2 away)
    {
        // With coin texts off no text is made or played again; those already flying finish their flight.
        if (!Session.Settings.Current.CoinTexts)
        {
            return;
        }

        var now = Runtime.Clock.Time;
        var full = _flying.Count >= MAX_MONEY_TEXTS;
        if (_latest.TryGetValue(target, out var latest) && (full || now - latest.Started < MERGE_SECONDS))
        {
            latest.Effect.Money = (int)Math.Clamp((long)latest.Effect.Money + coins, int.MinValue, int.MaxValue);
            latest.Flight?.Swell();
            return;
        }

        if (_moneyUIEffect is not { } template || full)
        {
            return;
        }

        FlyingMoney flying;
        if (_idle.TryPop(out var idle))
        {
            flying = idle;
            flying.Effect.Owner.SetActive(true);
            flying.Effect.Transform.Position = screenPosition;
        }
        else
        {
            var effect = PlayEffect(template, screenPosition);
            flying = new FlyingMoney(effect, effect.Owner.GetComponent<RisingText>());
        }

        flying.Effect.Notation = Session.Settings.Current.Notation;
        flying.Effect.Money = coins;
        flying.Effect.Earn = true;
        flying.Flight?.Play(screenPosition, away);
        flying.Target = target;
        flying.Started = now;
        _flying.Add(flying);
        _latest[target] = flying;
    }

    protected override void OnUpdate()
    {
        var now = Runtime.Clock.Time;
        var notation = Session.Settings.Current.Notation;
        for (var i = _flying.Count - 1; i >= 0; i--)
        {
            var flying = _flying[i];
            // A change of notation reaches the texts in flight too; an unchanged one writes nothing.
            flying.Effect.Notation = notation;
            if (flying.Flight?.Playing ?? now - flying.Started < MONEY_TEXT_SECONDS)
            {
                continue;
            }

            if (flying.Target is { } target && _latest.TryGetValue(target, out var latest) && ReferenceEquals(latest, flying))
            {
                _latest.Remove(target);
            }

            flying.Target = null;
            _flying[i] = _flying[^1];
            _flying.RemoveAt(_flying.Count - 1);
            if (flying.Effect.IsAlive)
            {
                flying.Effect.Owner.SetActive(false);
                _idle.Push(flying);
            }
        }
    }

    protected override void OnActivate()
    {
        Session.Level.TargetClicked += LevelManagerOnTargetClicked;
        Session.Level.EarnedCoinsByTargetDamage += LevelManagerOnEarnedCoinsByTargetDamage;
    }

    protected override void OnDeactivate()
    {
        Session.Level.TargetClicked -= LevelManagerOnTargetClicked;
        Session.Level.EarnedCoinsByTargetDamage -= LevelManagerOnEarnedCoinsByTargetDamage;
    }

    // These run inside the strike or tap that raised them, and an effect is decoration: when there is
    // no screen panel, template or camera to show it with, nothing shows, and the strike goes on.
    private void LevelManagerOnTargetClicked(Target target)
    {
        if (Session.Main?.UIManager?.EffectPanel is not { } panel || panel.TapEffect is not { } tap)
        {
            return;
        }

        panel.PlayEffect(tap, new Vector3(Runtime.Pointer.Position, 0));
    }

    private void LevelManagerOnEarnedCoinsByTargetDamage(Target target, int coins, Vector2 point)
    {
        // Always the screen root's panel, whichever panel heard the strike.
        if (Session.Main?.UIManager?.EffectPanel is not { } panel || MainCamera() is not { } camera)
        {
            return;
        }

        var screen = camera.WorldToScreen(new Vector3(point.X, point.Y, 0));
        var centre = target.IsAlive ? camera.WorldToScreen(target.Transform.Position) : screen;
        panel.ShowMoney(target, coins, screen, new Vector2(screen.X - centre.X, screen.Y - centre.Y));
    }

    /// <summary>A money text of the pool: its component, its flight, and while it flies, the target it shows and when it started.</summary>
    private sealed class FlyingMoney(MoneyUIEffect effect, RisingText? flight)
    {
        public MoneyUIEffect Effect { get; } = effect;

        public RisingText? Flight { get; } = flight;

        public Target? Target { get; set; }

        public double Started { get; set; }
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
