using System.Globalization;
using Strikefield.Engine.Objects;
using Strikefield.Game.Foundation;
using Strikefield.Game.Session;

namespace Strikefield.Game.Popups;

/// <summary>
/// At a start after a time away, with "Earnings while away" on, opens the offline-rewards popup with
/// the reward for the time since the last frame played. With the setting off it does nothing: the
/// game earns nothing while it is closed.
/// </summary>
/// <remarks>
/// An offer stands until it is claimed: the moment it pays from is kept under
/// <see cref="AWAY_SINCE_KEY"/> while the popup is up, so a game closed before the claim offers the
/// same time away again, with the time since, at its next start. A claim or a start with the setting
/// off forgets it.
/// </remarks>
public sealed class WelcomeBack : Component
{
    /// <summary>The ticks of the moment an unclaimed offer pays from, as "LastPlayedTime" writes them; empty when none stands.</summary>
    public const string AWAY_SINCE_KEY = "Offline_AwaySince";

    public required GameSession Session { get; init; }

    public required OfflineRewardsPopUp Popup { get; init; }

    private double? _secondsAway;

    private DateTime _awaySince;

    /// <summary>The seconds away this start offers a reward for; none when it offers nothing.</summary>
    public double? SecondsAway => _secondsAway;

    // Read as the scene is made, before the screen root's first frame writes the time of now over the
    // last played time.
    protected override void OnCreate()
    {
        var prefs = Session.Prefs;
        var unclaimed = Unclaimed(prefs);
        if (!Session.Settings.Current.EarningsWhileAway)
        {
            Forget(prefs, unclaimed);
            return;
        }

        var since = unclaimed ?? Session.Played.StoredLastPlayedMoment;
        var now = Runtime.WallClock.Now;
        if (TimeAway.ClockWentBack(since, now))
        {
            Forget(prefs, unclaimed);
            Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"The clock stands before the last time played ({since:yyyy-MM-dd HH:mm:ss}); nothing is earned for the time away."));
            return;
        }

        _secondsAway = TimeAway.SecondsToPay(true, since, now);
        _awaySince = since ?? now;
    }

    protected override void OnFirstFrame()
    {
        if (_secondsAway is not { } seconds)
        {
            return;
        }

        Session.Prefs.SetLong(AWAY_SINCE_KEY, _awaySince.Ticks);
        Popup.Claimed += PopupOnClaimed;
        Popup.Offer(seconds);
    }

    private void PopupOnClaimed()
    {
        Popup.Claimed -= PopupOnClaimed;
        Session.Prefs.SetString(AWAY_SINCE_KEY, "");
    }

    private static void Forget(PrefManager prefs, DateTime? unclaimed)
    {
        if (unclaimed is not null)
        {
            prefs.SetString(AWAY_SINCE_KEY, "");
        }
    }

    /// <summary>The moment an unclaimed offer pays from; none when none stands. A text no play could write is kept aside, with a warning.</summary>
    private DateTime? Unclaimed(PrefManager prefs)
    {
        var text = prefs.GetString(AWAY_SINCE_KEY, "");
        if (text.Length == 0)
        {
            return null;
        }

        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var ticks) && ticks > 0 && ticks <= DateTime.MaxValue.Ticks)
        {
            return new DateTime(ticks, DateTimeKind.Local);
        }

        var aside = prefs.KeepAside(AWAY_SINCE_KEY, text);
        prefs.SetString(AWAY_SINCE_KEY, "");
        Runtime.Log.Warning($"The unclaimed time away \"{text}\" under \"{AWAY_SINCE_KEY}\" is not a moment of the calendar; it is forgotten, and the stored text is kept under \"{aside}\".");
        return null;
    }
}
