using Engine.Objects;
using Engine.Serialization;
using Foundation;
using Model;

namespace Game;

/// <summary>
/// Owns the ball groups while the game runs: their current properties and lock state, their balls,
/// and the answers the shop needs about the next upgrade and its price.
/// </summary>
/// <remarks>It never checks or takes a price: the shop does that before it calls in.</remarks>
public sealed class BallSystem : Component
{
    public const string SPEED = "Speed";
    public const string EARNING = "Earning";
    public const string COUNT = "Count";

    private const string PROPERTIES_KEY_SUFFIX = "_Properties";
    private const string LOCK_KEY_PREFIX = "IsLocked_";
    private const int LAST_STEP = 99;

    /// <summary>
    /// The most balls one group is ever given, whatever its count asks: the largest field the
    /// benchmarks fly. It keeps a count from anywhere (a shop, a tool) from making balls until the
    /// machine runs out of memory; content and saves are held to their ladders long before this.
    /// </summary>
    public const int MAX_BALLS_PER_GROUP = 5000;

    /// <summary>Chance that a paid step past the ladder's end is offered against a video instead.</summary>
    private const float VIDEO_CHANCE = 0.1f;

    private static BallSystem? _instance;

    /// <summary>The current properties of every group read or set so far in this run; each list is refilled in place.</summary>
    private readonly Dictionary<string, List<ISystemProperty>> propertiesDict = new(StringComparer.Ordinal);

    /// <summary>Every ball made in this run, of all groups, in order of making; entries stay even when a ball is destroyed.</summary>
    private readonly List<Ball> balls = new();

    /// <summary>Raised after every property change made through <see cref="UpdateProperty"/>.</summary>
    public event Action<string, ISystemProperty>? PropertyUpgraded;

    /// <summary>The live ball system; the last one created wins.</summary>
    public static BallSystem Instance => _instance ?? throw new InvalidOperationException("There is no ball system: the main scene has not been made.");

    public static bool HasInstance => _instance is not null;

    public Balls ModelBalls => Balls.Default;

    /// <summary>One pair per catalogue entry, in catalogue order, computed as the sequence is walked.</summary>
    public IEnumerable<(string GroupId, ISystemProperty[] Properties)> GetGroupAndProperties()
    {
        foreach (var entry in Balls.Default)
        {
            yield return (entry.groupId, GetPropertiesToBallGroup(entry.groupId).ToArray());
        }
    }

    /// <summary>The group's current properties: the live list, loaded from the store (or the ladders' first steps) on first use.</summary>
    public IReadOnlyList<ISystemProperty> GetPropertiesToBallGroup(string groupId) => LiveList(groupId);

    /// <summary>Stores the group's new properties, makes the balls its count asks for and gives every ball of the group its speed and earning.</summary>
    public void SetPropertiesToBallGroup(string groupId, IEnumerable<ISystemProperty> properties)
    {
        var list = properties.ToList();
        PrefManager.SetString(groupId + PROPERTIES_KEY_SUFFIX, JsonRecords.Serialize(new PropertiesData(list)));
        if (!propertiesDict.TryGetValue(groupId, out var live))
        {
            live = new List<ISystemProperty>();
            propertiesDict[groupId] = live;
        }

        foreach (var property in list)
        {
            if (property.Id != COUNT)
            {
                continue;
            }

            var wanted = property.Value;
            if (wanted > MAX_BALLS_PER_GROUP)
            {
                Runtime.Log.Warning($"Ball group \"{groupId}\" was asked for {wanted} balls; it gets {MAX_BALLS_PER_GROUP}, the most a group is given.");
                wanted = MAX_BALLS_PER_GROUP;
            }

            var count = CountBalls(groupId);
            for (; wanted > count; count++)
            {
                var entry = Balls.Default.Find(groupId);
                var template = entry.ballTemplate;
                var ball = Scene.Instantiate(template, template.Source.Position, template.Source.Rotation);
                SetPropertiesToBall(ball, live);
                balls.Add(ball);
            }
        }

        foreach (var ball in balls)
        {
            if (ball.GroupId == groupId)
            {
                SetPropertiesToBall(ball, list);
            }
        }

        live.Clear();
        live.AddRange(list);
    }

    /// <summary>The ladders of the group, read from its catalogue entry.</summary>
    public IReadOnlyList<PropertyAndUpgrade> GetPropertiesAndUpgrades(string ball) => Balls.Default.Find(ball).PropertiesAndUpgrades;

    /// <summary>The balls of the group in order of making, filtered anew on each walk; destroyed ones included.</summary>
    public IEnumerable<Ball> GetBallsForGroup(string groupId)
    {
        foreach (var ball in balls)
        {
            if (ball.GroupId == groupId)
            {
                yield return ball;
            }
        }
    }

    public ISystemProperty? GetCurrentProperty(string groupId, string id) => Find(LiveList(groupId), id);

    public ISystemProperty? GetUpgradeProperty(string groupId, string id) => GetUpgradeProperty(groupId, id, out _);

    public LockDetails GetLockDetailsForUpgrade(string groupId, string id)
    {
        GetUpgradeProperty(groupId, id, out var lockDetails);
        return lockDetails;
    }

    /// <summary>
    /// The property the next upgrade of <paramref name="id"/> would give, and its price. The ball count
    /// has no step past 99; the other properties keep step 99's value at a rising price, offered
    /// against a video about one time in ten.
    /// </summary>
    public ISystemProperty? GetUpgradeProperty(string groupId, string id, out LockDetails lockDetails)
    {
        var current = Find(LiveList(groupId), id) ?? throw new Exception(id);
        PropertyAndUpgrade? ladder = null;
        foreach (var candidate in GetPropertiesAndUpgrades(groupId))
        {
            if (candidate.id == id)
            {
                ladder = candidate;
                break;
            }
        }

        if (ladder is null || string.IsNullOrEmpty(ladder.id))
        {
            throw new Exception();
        }

        if (current.Index < LAST_STEP)
        {
            lockDetails = ladder.GetLockDetails(current.Index + 1);
            return ladder.GetPropertyAt(current.Index + 1);
        }

        if (current.Id == COUNT)
        {
            lockDetails = default;
            return null;
        }

        var last = ladder.GetLockDetails(LAST_STEP);
        var draw = last.useCoins ? Runtime.Random.Range(0f, 1f) : 0f;
        lockDetails = last.useCoins && draw > VIDEO_CHANCE
            ? new LockDetails(last.hasVideoUnLock, last.useCoins, LevelManager.PriceBeyondLastStep(last.unlockCoins, current.Index))
            : new LockDetails(hasVideoUnLock: true, useCoins: false, last.unlockCoins);
        var top = ladder.GetPropertyAt(LAST_STEP);
        return new SimpleSystemProperty(top.Id, top.Name, LevelManager.NextIndex(current.Index), top.Value);
    }

    /// <summary>Makes <paramref name="property"/> the group's current property of its id, stores and applies it, and announces it.</summary>
    public void UpdateProperty(string ballGroupId, ISystemProperty property)
    {
        var updated = LiveList(ballGroupId).Select(p => p.Id == property.Id ? property : p).ToList();
        SetPropertiesToBallGroup(ballGroupId, updated);
        PropertyUpgraded?.Invoke(ballGroupId, property);
    }

    /// <summary>Unlocks a locked group for good and gives it its first balls. Charges nothing.</summary>
    public void UnlockBallGroup(string groupId)
    {
        if (!IsBallGroupLocked(groupId))
        {
            return;
        }

        PrefManager.SetInt(LOCK_KEY_PREFIX + groupId, 0);
        var count = GetPropertiesAndUpgrades(groupId).FirstOrDefault(l => l.id == COUNT)
            ?? throw new InvalidOperationException($"Ball group \"{groupId}\" has no \"{COUNT}\" ladder.");
        UpdateProperty(groupId, count.GetPropertyAt(0));
    }

    public bool IsBallGroupLocked(string groupId) => IsBallGroupLocked(groupId, out _);

    /// <summary>Whether the group is locked, and the price of unlocking it.</summary>
    public bool IsBallGroupLocked(string groupId, out LockDetails lockDetails)
    {
        var entry = Balls.Default.Find(groupId);
        lockDetails = entry.lockDetails;
        return entry.preLocked && PrefManager.GetInt(LOCK_KEY_PREFIX + entry.groupId, 1) == 1;
    }

    /// <summary>Publishes itself, then restores every unlocked group with its balls.</summary>
    protected override void OnCreate()
    {
        _instance = this;
        foreach (var (groupId, properties) in GetGroupAndProperties())
        {
            if (!IsBallGroupLocked(groupId))
            {
                SetPropertiesToBallGroup(groupId, properties);
            }
        }
    }

    private static void SetPropertiesToBall(Ball ball, IEnumerable<ISystemProperty> properties)
    {
        // A ball the clean-up zones removed keeps its place in the list but takes no new properties.
        if (!ball.IsAlive)
        {
            return;
        }

        foreach (var property in properties)
        {
            switch (property.Id)
            {
                case SPEED:
                    ball.Speed = property.Value;
                    break;
                case EARNING:
                    ball.Earning = (int)property.Value;
                    break;
            }
        }
    }

    private float CountBalls(string groupId)
    {
        var count = 0;
        foreach (var ball in balls)
        {
            if (ball.GroupId == groupId)
            {
                count++;
            }
        }

        return count;
    }

    private List<ISystemProperty> LiveList(string groupId)
    {
        if (propertiesDict.TryGetValue(groupId, out var live))
        {
            return live;
        }

        var ladders = GetPropertiesAndUpgrades(groupId);
        var key = groupId + PROPERTIES_KEY_SUFFIX;
        var initial = JsonRecords.Serialize(new PropertiesData(ladders.Select(l => l.GetPropertyAt(0))));
        var text = PrefManager.GetString(key, initial);
        List<ISystemProperty> stored;
        try
        {
            stored = JsonRecords.Deserialize<PropertiesData>(text).Select(p => (ISystemProperty)p).ToList();
        }
        catch (System.Text.Json.JsonException e)
        {
            // A damaged group entry must neither stop the game nor be lost: it is kept aside and the
            // group starts from its first steps.
            var kept = PrefManager.KeepAside(key, text);
            Runtime.Log.Error($"The stored properties of ball group \"{groupId}\" could not be read; they are kept under \"{kept}\" and the group starts from its first steps", e);
            stored = JsonRecords.Deserialize<PropertiesData>(initial).Select(p => (ISystemProperty)p).ToList();
        }

        // A count, a speed or an earning the ladders could not have given would flood the field,
        // stop the balls or make strikes take coins: each comes back to the nearest step that plays.
        var faults = new List<string>();
        var list = StoredPropertyCheck.Mend(stored, ladders, l => l.id == COUNT ? LAST_STEP : int.MaxValue, faults);
        if (faults.Count > 0)
        {
            var aside = PrefManager.KeepAside(key, text);
            foreach (var fault in faults)
            {
                Runtime.Log.Warning($"The stored properties of ball group \"{groupId}\" under \"{key}\" were mended: {fault}. The stored text is kept under \"{aside}\".");
            }

            PrefManager.SetString(key, JsonRecords.Serialize(new PropertiesData(list)));
        }

        propertiesDict[groupId] = list;
        return list;
    }

    private static ISystemProperty? Find(List<ISystemProperty> list, string id)
    {
        foreach (var property in list)
        {
            if (property.Id == id)
            {
                return property;
            }
        }

        return null;
    }

    internal static void ResetRunState() => _instance = null;
}
