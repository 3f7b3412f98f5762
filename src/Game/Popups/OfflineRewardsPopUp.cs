using System.Globalization;
using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;
using Strikefield.Game.Session;

namespace Strikefield.Game.Popups;

/// <summary>
/// The popup that pays for time away from the game. It opens only at a start after a time away, and
/// only when the player has turned "Earnings while away" on (<see cref="WelcomeBack"/>); its claim
/// pays through the session's reward path, once.
/// </summary>
public sealed class OfflineRewardsPopUp : LevelRewardPopUp
{
    private OfflineRewardsPopUp(Parts parts)
        : base(parts)
    {
    }

    protected override float ClaimDelay => 2.5f;

    /// <summary>Makes the popup, closed, under <paramref name="parent"/>; see <see cref="LevelRewardPopUp.Make{T}"/>.</summary>
    public static OfflineRewardsPopUp Create(SceneObject parent, GameSession session, PopupLooks looks, Template burst, Func<SceneObject, Animator?> opening) =>
        Make(parent, "Offline Rewards Popup", "Welcome back!", looks, burst, opening, parts => new OfflineRewardsPopUp(parts) { Session = session });

    /// <summary>What the popup says in place of a level: how long the player was away.</summary>
    public string AwayText => LevelText.Text;

    /// <summary>Opens the popup with the offline reward for <paramref name="secondsAway"/> and says how long that was.</summary>
    /// <exception cref="InvalidOperationException">The popup is already open.</exception>
    public void Offer(double secondsAway)
    {
        Show(true, null);
        Money = Session.Level.GetOfflineRewards((float)secondsAway);
        LevelText.Text = Away(secondsAway);
    }

    /// <summary>Raised once the sum is paid, before the popup closes.</summary>
    public event Action? Claimed;

    /// <summary>Pays the sum shown, leaves the money burst and closes; the level is not completed.</summary>
    public override void OnClickClaim() => PayAndClose();

    protected override void OnPaid() => Claimed?.Invoke();

    /// <summary>"Away for 12 min", "Away for 3 h 5 min", "Away for 2 d 4 h": whole units, the largest two.</summary>
    public static string Away(double seconds)
    {
        var away = TimeSpan.FromSeconds(Math.Max(0, Math.Min(seconds, TimeSpan.MaxValue.TotalSeconds - 1)));
        var text = away.TotalDays >= 1 ? $"{(long)away.TotalDays} d {away.Hours} h"
            : away.TotalHours >= 1 ? $"{away.Hours} h {away.Minutes} min"
            : $"{away.Minutes} min";
        return string.Create(CultureInfo.InvariantCulture, $"Away for {text}");
    }
}
