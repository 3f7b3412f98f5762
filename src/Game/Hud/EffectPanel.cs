using System.Numerics;
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Field;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Game.Hud;

/// <summary>
/// The layer of the screen overlay on which effects appear: the sum a strike earned, floating where it
/// struck, and a tap effect where the player tapped a target. Positions are screen pixels.
/// </summary>
/// <remarks>
/// Money texts are bounded: strikes on one block close together add up in one text, only so many
/// fly at once, and a text that has flown is kept under the panel and played again. A money text
/// never touches a block's number: it starts clear of its own block's number and flies away from it,
/// and at the end of every frame, with everything moved, each text fades as it nears any number and
/// is gone where it would cross one, so that "3375" and "+40930" never read as "337540930"; a text
/// that would reach past a side of the screen is moved back in first.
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

    /// <summary>Pixels between a money text and a block's number over which the text fades out.</summary>
    private const float FADE_GAP = 14f;

    /// <summary>Pixels kept between a money text's letters and the screen's sides.</summary>
    private const float SIDE_MARGIN = 6f;

    /// <summary>Pixels a money text is moved at a time, out of its block's number, before it flies.</summary>
    private const float START_STEP = 6f;

    /// <summary>Steps tried before a text starts where it is (it is then hidden until it flies clear).</summary>
    private const int START_STEPS = 40;

    /// <summary>Never narrower than the window's face, so a box worked out with it holds the letters drawn.</summary>
    private static readonly EstimatedTextMeasure Measure = new();

    private readonly List<(Vector2 Min, Vector2 Size)> _numbers = new(64);

    /// <summary>The game whose strikes and taps the panel shows.</summary>
    public required GameSession Session { get; init; }

    /// <summary>The screen root: its effect panel shows every strike's and tap's effect, and its block numbers are faded past; none shows none.</summary>
    public UIManager? Screen { get; init; }

    /// <summary>The floating money text.</summary>
    public required Template<MoneyUIEffect> MoneyUIEffect { get; init; }

    /// <summary>The tap effect.</summary>
    public required Template TapEffect { get; init; }

    private readonly List<FlyingMoney> _flying = new(MAX_MONEY_TEXTS);
    private readonly Stack<FlyingMoney> _idle = new(MAX_MONEY_TEXTS);
    private readonly Dictionary<Target, FlyingMoney> _latest = new(MAX_MONEY_TEXTS);

    // Strikes come many a second; the camera is looked up once rather than searched for at each.
    private Camera? _camera;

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

        if (MoneyUIEffect is not { } template || full)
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
        var origin = ClearOfNumber(flying.Effect, target, screenPosition, away);
        flying.Effect.Transform.Position = origin;
        flying.Flight?.Play(origin, away);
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

    /// <summary>Number boxes are measured where the frame left them, after every update and flight.</summary>
    protected override void OnFirstFrame() => StartRoutine(ShadeEveryFrame());

    /// <summary>
    /// Where a text struck out of <paramref name="target"/> at <paramref name="at"/> starts: moved on
    /// along <paramref name="away"/> until its box at full size is clear of the block's own number.
    /// </summary>
    private static Vector3 ClearOfNumber(MoneyUIEffect effect, Target target, Vector3 at, Vector2 away)
    {
        if (effect.Owner.GetComponent<TextWidget>() is not { } text || target.TargetUI?.GetComponent<TextWidget>() is not { } number
            || !number.Owner.ActiveInHierarchy || number.Text.Length == 0)
        {
            return at;
        }

        var numberBox = TextFit.DrawnBox(number, Measure, GameScreen.MinTextSize);
        var step = (away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : Vector2.UnitY) * START_STEP;
        var point = new Vector2(at.X, at.Y);
        for (var i = 0; i < START_STEPS; i++)
        {
            // The swell of a merged strike may grow it by a third: the start leaves room for that.
            if (TextFit.Gap(TextFit.DrawnBox(text, point, 1.3f, Measure, GameScreen.MinTextSize), numberBox) > FADE_GAP)
            {
                break;
            }

            point += step;
        }

        return new Vector3(point, at.Z);
    }

    private IEnumerator<object?> ShadeEveryFrame()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Shade();
        }
    }

    /// <summary>
    /// Brings each flying text in from the screen's sides, then fades it by how near it stands to the
    /// nearest block number, to nothing where they would touch.
    /// </summary>
    private void Shade()
    {
        if (_flying.Count == 0)
        {
            return;
        }

        _numbers.Clear();
        if (Screen?.GamePlayPanel?.TargetUIContent is { } labels)
        {
            // Walked by index: the list seen through its interface would box an enumerator every frame.
            var children = labels.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var label = children[i];
                if (label.ActiveSelf && label.GetComponent<TextWidget>() is { Text.Length: > 0 } number)
                {
                    _numbers.Add(TextFit.DrawnBox(number, Measure, GameScreen.MinTextSize));
                }
            }
        }

        foreach (var flying in _flying)
        {
            if (!flying.Effect.IsAlive || flying.Effect.Owner.GetComponent<TextWidget>() is not { } text || flying.Effect.Owner.GetComponent<CanvasGroup>() is not { } group)
            {
                continue;
            }

            var box = KeptOnScreen(text, TextFit.DrawnBox(text, Measure, GameScreen.MinTextSize));
            var shade = 1f;
            foreach (var number in _numbers)
            {
                shade = MathF.Min(shade, Math.Clamp(TextFit.Gap(box, number) / FADE_GAP, 0f, 1f));
            }

            group.Alpha *= shade;
        }
    }

    /// <summary>
    /// Moves a text whose letters reach past a side of the screen back in, so that a sum struck out of
    /// a block beside a wall reads whole; the fade then judges it where it is drawn.
    /// </summary>
    private static (Vector2 Min, Vector2 Size) KeptOnScreen(TextWidget text, (Vector2 Min, Vector2 Size) box)
    {
        var shift = box.Min.X < SIDE_MARGIN
            ? SIDE_MARGIN - box.Min.X
            : MathF.Min(0, GameScreen.Width - SIDE_MARGIN - (box.Min.X + box.Size.X));
        if (shift == 0)
        {
            return box;
        }

        text.Transform.Position += new Vector3(shift, 0, 0);
        return (box.Min + new Vector2(shift, 0), box.Size);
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
        if (Screen?.EffectPanel is not { } panel || panel.TapEffect is not { } tap)
        {
            return;
        }

        panel.PlayEffect(tap, new Vector3(Runtime.Pointer.Position, 0));
    }

    private void LevelManagerOnEarnedCoinsByTargetDamage(Target target, int coins, Vector2 point)
    {
        // Always the screen root's panel, whichever panel heard the strike.
        if (Screen?.EffectPanel is not { } panel || MainCamera() is not { } camera)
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
