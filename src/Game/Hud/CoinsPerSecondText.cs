using System.Globalization;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Hud;

/// <summary>
/// The coin rate under the wallet. It is looked at four times a second of real time, a pace the eye
/// can follow, and its text is made again only when the number shown changes, so a steady rate costs
/// no text at all.
/// </summary>
public sealed class CoinsPerSecondText : Component
{
    /// <summary>Below this rate the tenths are shown, so that a slow start does not read as nothing.</summary>
    private const float TENTHS_BELOW = 100f;

    private const float REFRESH_SECONDS = 0.25f;

    /// <summary>
    /// Shown in place of the rate while the wallet holds the most coins it can: further coins are not
    /// counted, and the player is told so rather than watching strikes pay nothing.
    /// </summary>
    public const string WALLET_FULL = "Wallet full: spend to earn";

    public required GameSession Session { get; init; }

    private TextWidget? _text;

    private long _shown = -1;

    private NumberNotation _shownNotation;

    private float _sinceRefresh = REFRESH_SECONDS;

    protected override void OnCreate() => _text = GetComponent<TextWidget>();

    protected override void OnUpdate()
    {
        _sinceRefresh += Runtime.Clock.RealDeltaTime;
        var notation = Session.Settings.Current.Notation;
        if (_text is null || (_sinceRefresh < REFRESH_SECONDS && notation == _shownNotation))
        {
            return;
        }

        _sinceRefresh = 0;

        var rate = Session.Statistics.Rate.PerSecond;
        var full = Session.Wallet.Coins == int.MaxValue;
        // Tenths are kept negative apart from whole coins, so the two forms never share a key.
        var key = full ? long.MinValue : rate < TENTHS_BELOW ? -2 - (long)(rate * 10) : (long)rate;
        if (key == _shown && notation == _shownNotation)
        {
            return;
        }

        _shown = key;
        _shownNotation = notation;
        _text.Text = full ? WALLET_FULL : Format(rate, notation);
    }

    /// <summary>The text for a rate: "3.4 coins/s" below a hundred, the chosen notation above, as wide as the wallet's in the short form ("12.3M coins/s").</summary>
    public static string Format(float rate, NumberNotation notation = NumberNotation.ShortForm) => rate < TENTHS_BELOW
        ? (MathF.Floor(rate * 10) / 10).ToString("0.0", CultureInfo.InvariantCulture) + " coins/s"
        : NumberWriting.Write((long)Math.Min(rate, int.MaxValue), notation, NumberText.SHORT_DIGITS) + " coins/s";
}
