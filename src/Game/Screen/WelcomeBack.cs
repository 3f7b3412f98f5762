using System.Globalization;
using Strikefield.Engine.Objects;
using Strikefield.Game.Session;

namespace Strikefield.Game.Screen;

/// <summary>
/// At a start after a time away, with "Earnings while away" on, opens the offline-rewards popup with
/// the reward for the time since the last frame played. With the setting off it does nothing: the
/// game earns nothing while it is closed.
/// </summary>
public sealed class WelcomeBack : Component
{
    public required GameSession Session { get; init; }

    public required OfflineRewardsPopUp Popup { get; init; }

    private double? _secondsAway;

    /// <summary>The seconds away this start offers a reward for; none when it offers nothing.</summary>
    public double? SecondsAway => _secondsAway;

    // Read as the scene is made, before the screen root's first frame writes the time of now over the
    // last played time.
    protected override void OnCreate()
    {
        if (!Session.Settings.Current.EarningsWhileAway)
        {
            return;
        }

        var last = UIManager.StoredLastPlayedMomentIn(Session.Prefs);
        var now = Runtime.WallClock.Now;
        if (TimeAway.ClockWentBack(last, now))
        {
            Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"The clock stands before the last time played ({last:yyyy-MM-dd HH:mm:ss}); nothing is earned for the time away."));
            return;
        }

        _secondsAway = TimeAway.SecondsToPay(true, last, now);
    }

    protected override void OnFirstFrame()
    {
        if (_secondsAway is { } seconds)
        {
            Popup.Offer(seconds);
        }
    }
}
