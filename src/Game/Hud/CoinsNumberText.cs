using Strikefield.Engine.Objects;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Game.Hud;

/// <summary>
/// The wallet's coins on the <see cref="NumberText"/> of the same object. A change is counted
/// through over <see cref="ChangeTime"/> seconds instead of jumping, so the player sees the
/// coins of a strike arrive; a change of a coin or so shows at once.
/// </summary>
public sealed class CoinsNumberText : Component
{
    /// <summary>Coins per second for a change small enough to show at once: any such change lands within the next frame.</summary>
    private const float INSTANT_CHANGE_SPEED = 100000f;

    /// <summary>The game whose wallet is shown.</summary>
    public required GameSession Session { get; init; }

    /// <summary>A change of at most this many coins is shown at once.</summary>
    public int MaxInstantChange { get; init; } = 1;

    /// <summary>Seconds of game time a larger change takes to count through.</summary>
    public float ChangeTime { get; init; } = 0.5f;

    private NumberText? _text;

    private float _coins;

    private float _coinsChangeSpeed;

    /// <summary>The value shown, fractional while a count runs.</summary>
    public float Coins
    {
        get => _coins;
        private set
        {
            NumberText.Value = (int)Math.Clamp(Math.Round((double)value, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
            _coins = value;
        }
    }

    private NumberText NumberText => _text ?? throw new InvalidOperationException($"'{Owner.Name}' has no number text to show the coins on.");

    protected override void OnCreate() => _text = GetComponent<NumberText>();

    protected override void OnActivate()
    {
        Coins = Session.Wallet.Coins;
        // Taking the handler off first keeps one subscription however often the display is shown
        // again, so the single removal at destruction leaves nothing behind on the wallet.
        Session.Wallet.CoinsChanged -= ResourceManagerOnCoinChanged;
        Session.Wallet.CoinsChanged += ResourceManagerOnCoinChanged;
    }

    protected override void OnUpdate()
    {
        var wallet = (float)Session.Wallet.Coins;
        if (wallet == _coins)
        {
            return;
        }

        var step = _coinsChangeSpeed * Runtime.Clock.DeltaTime;
        var remaining = wallet - _coins;
        Coins = MathF.Abs(remaining) <= step ? wallet : _coins + MathF.CopySign(step, remaining);
    }

    protected override void OnDestroyed() => Session.Wallet.CoinsChanged -= ResourceManagerOnCoinChanged;

    /// <summary>
    /// Sets the speed of the count from the value shown now, so that every larger change ends
    /// <see cref="ChangeTime"/> seconds after it happened, however far an earlier count had got.
    /// </summary>
    private void ResourceManagerOnCoinChanged(int coins)
    {
        var diff = MathF.Abs((float)Session.Wallet.Coins - _coins);
        _coinsChangeSpeed = diff <= MaxInstantChange ? INSTANT_CHANGE_SPEED : diff / ChangeTime;
    }
}
