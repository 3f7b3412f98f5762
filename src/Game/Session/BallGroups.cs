using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Randomness;
using Strikefield.Game.Content;
using Strikefield.Game.Foundation;
using Strikefield.Game.Model;

namespace Strikefield.Game.Session;

/// <summary>The ball groups' stored state in one game: each group's upgrade track and whether it is still locked.</summary>
public sealed class BallGroups
{
    private const string PROPERTIES_KEY_SUFFIX = "_Properties";
    private const string LOCK_KEY_PREFIX = "IsLocked_";

    /// <summary>Chance that a paid step past the ladder's end is offered against a video instead.</summary>
    private const float VIDEO_CHANCE = 0.1f;

    private readonly PrefManager _prefs;
    private readonly ILog _log;
    private readonly BallCatalog _balls;
    private readonly PastLastStep _pastLastStep;
    private readonly Dictionary<string, UpgradeTrack> _tracks = new(StringComparer.Ordinal);

    public BallGroups(PrefManager prefs, ILog log, IRandomSource random, BallCatalog balls)
    {
        _prefs = prefs;
        _log = log;
        _balls = balls;
        _pastLastStep = PastLastStep.VideoByChance(random, VIDEO_CHANCE);
    }

    /// <summary>
    /// The group's track, made on first use. The ball count has no step past 99; the other
    /// properties keep step 99's value at a rising price, offered against a video about one time in ten.
    /// </summary>
    public UpgradeTrack Track(string groupId)
    {
        if (!_tracks.TryGetValue(groupId, out var track))
        {
            track = new UpgradeTrack(
                _prefs,
                _log,
                groupId + PROPERTIES_KEY_SUFFIX,
                _balls.Find(groupId).PropertiesAndUpgrades,
                l => l.id == BallLadders.COUNT ? PastLastStep.NoFurtherStep : _pastLastStep,
                $"properties of ball group \"{groupId}\"",
                "the group starts");
            _tracks[groupId] = track;
        }

        return track;
    }

    /// <summary>Whether the group is locked, and the price of unlocking it.</summary>
    public bool IsLocked(string groupId, out LockDetails lockDetails)
    {
        var entry = _balls.Find(groupId);
        lockDetails = entry.lockDetails;
        return entry.preLocked && _prefs.GetInt(LOCK_KEY_PREFIX + entry.groupId, 1) == 1;
    }

    /// <summary>Stores the group as unlocked for good.</summary>
    public void MarkUnlocked(string groupId) => _prefs.SetInt(LOCK_KEY_PREFIX + groupId, 0);

    /// <summary>
    /// Raised after a step of a group was made current and stored, with the group and the step: the
    /// balls in play take it from here.
    /// </summary>
    public event Action<string, ISystemProperty>? StepTaken;

    /// <summary>Makes <paramref name="step"/> the group's current step of its id, stores the list and announces it. Charges nothing.</summary>
    public void TakeStep(string groupId, ISystemProperty step)
    {
        ArgumentNullException.ThrowIfNull(step);
        var track = Track(groupId);
        track.Set(track.With(step));
        StepTaken?.Invoke(groupId, step);
    }

    /// <summary>Unlocks a locked group for good and gives it the first step of its count, which brings its first balls. Charges nothing.</summary>
    /// <returns>Whether the group was locked.</returns>
    public bool Unlock(string groupId)
    {
        if (!IsLocked(groupId, out _))
        {
            return false;
        }

        MarkUnlocked(groupId);
        var count = _balls.Find(groupId).PropertiesAndUpgrades.FirstOrDefault(l => l.id == BallLadders.COUNT)
            ?? throw new InvalidOperationException($"Ball group \"{groupId}\" has no \"{BallLadders.COUNT}\" ladder.");
        TakeStep(groupId, count.GetPropertyAt(0));
        return true;
    }

    /// <summary>Stores the group as locked again, as a new run begins.</summary>
    public void MarkLocked(string groupId) => _prefs.SetInt(LOCK_KEY_PREFIX + groupId, 1);
}
