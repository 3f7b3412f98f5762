using System.Globalization;
using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;
using Strikefield.Game.Sound;

namespace Strikefield.Game.Hud;

/// <summary>
/// The boost button: it mirrors the timed earnings boost. While the boost runs the button cannot be
/// pressed, its effect shows and its timer counts down; afterwards it is pressable again. Pressing it
/// starts nothing (that would be the advert service's grant); it only refreshes the look.
/// </summary>
public sealed class CoinsMultiplierButton : Component
{
    /// <summary>Shows the time left of the earnings boost.</summary>
    private readonly TextWidget _timerTxt;

    /// <summary>Shown while the earnings boost runs.</summary>
    private readonly SceneObject _rewardEffect;

    private ButtonWidget? _button;

    // The whole seconds on the timer now; the text is only rebuilt when they change, so that a
    // frame of the game screen makes no new string for an unchanged timer.
    private int _shownSeconds = int.MinValue;

    private CoinsMultiplierButton(TextWidget timer, SceneObject effect)
    {
        _timerTxt = timer;
        _rewardEffect = effect;
    }

    /// <summary>The game whose earnings boost the button mirrors.</summary>
    public required GameSession Session { get; init; }

    internal TextWidget TimerText => _timerTxt;

    internal SceneObject RewardEffect => _rewardEffect;

    /// <summary>
    /// Makes the button of <paramref name="size"/> under <paramref name="parent"/>, <paramref name="at"/>
    /// from its centre: its face, the glow that turns while the boost runs, its label, and the timer
    /// hanging under it.
    /// </summary>
    public static CoinsMultiplierButton Create(SceneObject parent, Vector3 at, Vector2 size, GameSession session, (ShapeStyle Face, ShapeStyle Glow, ColorRgba Label, ColorRgba Timer) looks)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(session);
        var obj = parent.CreateChild("Earnings Boost");
        obj.Transform.LocalPosition = at;
        obj.AddComponent(new ImageWidget { Size = size, Style = looks.Face });
        obj.AddComponent(new ButtonWidget { Size = size });
        var glow = ScreenParts.Part(obj, "Boost Glow", Vector2.Zero);
        glow.AddComponent(new ImageWidget { Size = new Vector2(130, 130), BlocksPointer = false, Style = looks.Glow });
        glow.AddComponent(new RotateAnim { Motion = session.Motion });
        glow.SetActive(false);
        ScreenParts.Label(obj, "Label", Vector2.Zero, size, "x2 Coins", 44, looks.Label);
        var timer = ScreenParts.Label(obj, "Timer", new Vector2(0, -58), new Vector2(size.X, 40), "00:00", 32, looks.Timer);
        timer.Owner.SetActive(false);
        return obj.AddComponent(new CoinsMultiplierButton(timer, glow) { Session = session });
    }

    /// <summary>The time left as "mm:ss", the seconds rounded down: 59.9 s reads 00:59.</summary>
    /// <exception cref="NotImplementedException">An hour or more: the text has no hours.</exception>
    public static string ToTimeString(float time)
    {
        if (time >= 3600f)
        {
            throw new NotImplementedException();
        }

        var s = (int)MathF.Floor(time);
        var m = s / 60;
        var r = s - 60 * m;
        return m.ToString("00", CultureInfo.InvariantCulture) + ":" + r.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Brings the button in line with the earnings boost; the speed boost does not show here.</summary>
    public void Refresh()
    {
        var active = Session.Level.EarningMultiplierOfferActive;
        _rewardEffect.SetActive(active);
        if (_timerTxt is not null)
        {
            _timerTxt.Owner.SetActive(active);
            // Kept current while hidden too, so the timer never shows a stale time when it appears.
            var time = Session.Level.TimeLeftToEarningMultiplierEnd;
            var seconds = (int)MathF.Floor(time);
            if (seconds != _shownSeconds)
            {
                _timerTxt.Text = ToTimeString(time);
                _shownSeconds = seconds;
            }
        }

        if (_button is not null)
        {
            _button.Usable = !active;
        }
    }

    /// <summary>The press of the button: it only refreshes, with the dull click that tells the player nothing was started.</summary>
    public void OnClick()
    {
        Session.Sounds.Emit(SoundCue.DullClick);
        Refresh();
    }

    protected override void OnCreate()
    {
        _button = GetComponent<ButtonWidget>()
            ?? throw new InvalidOperationException($"'{Owner.Name}' has no button widget for the boost button.");
        _button.AddListener(OnClick);
        // While a boost runs the press is refused; it still says that it did nothing.
        _button.AddRefusalListener(() => Session.Sounds.Emit(SoundCue.DullClick));
    }

    protected override void OnUpdate() => Refresh();
}
