using Strikefield.Engine.Objects;
using Strikefield.Game.Content;
using Strikefield.Game.Field;
using Strikefield.Game.Model;
using Strikefield.Game.Session;

namespace Strikefield.Game.Play;

/// <summary>
/// Owns the ball groups' balls while the main scene runs: it restores every unlocked group with its
/// balls, and gives each group's balls the steps its track holds. The tracks and locks themselves
/// are the session's <see cref="BallGroups"/>.
/// </summary>
/// <remarks>It never checks or takes a price: the shop's purchase path does that before it calls in.</remarks>
public sealed class BallSystem : Component
{
    public const string SPEED = BallLadders.SPEED;
    public const string EARNING = BallLadders.EARNING;
    public const string COUNT = BallLadders.COUNT;

    /// <inheritdoc cref="BallLadders.MAX_BALLS_PER_GROUP"/>
    public const int MAX_BALLS_PER_GROUP = BallLadders.MAX_BALLS_PER_GROUP;

    /// <summary>Every ball made in this run, of all groups, in order of making; entries stay even when a ball is destroyed.</summary>
    private readonly List<Ball> _balls = new();

    /// <summary>The game this ball system plays in.</summary>
    public required GameSession Session { get; init; }

    /// <summary>Raised after every step a group takes, once its balls fly with it.</summary>
    public event Action<string, ISystemProperty>? PropertyUpgraded;

    public BallCatalog Catalog => Session.Balls;

    /// <summary>One pair per catalogue entry, in catalogue order, computed as the sequence is walked.</summary>
    public IEnumerable<(string GroupId, ISystemProperty[] Properties)> GetGroupAndProperties()
    {
        foreach (var entry in Session.Balls)
        {
            yield return (entry.groupId, GetPropertiesToBallGroup(entry.groupId).ToArray());
        }
    }

    /// <summary>The group's current properties: the live list, loaded from the store (or the ladders' first steps) on first use.</summary>
    public IReadOnlyList<ISystemProperty> GetPropertiesToBallGroup(string groupId) => Session.Groups.Track(groupId).Current;

    /// <summary>Stores the group's new properties, makes the balls its count asks for and gives every ball of the group its speed and earning.</summary>
    public void SetPropertiesToBallGroup(string groupId, IEnumerable<ISystemProperty> properties)
    {
        var list = properties.ToList();
        FlyAs(groupId, list);
        Session.Groups.Track(groupId).Set(list);
    }

    /// <summary>Makes the balls the group's count asks for and gives every ball of the group its speed and earning.</summary>
    private void FlyAs(string groupId, IReadOnlyList<ISystemProperty> list)
    {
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
                var template = Session.Balls.Find(groupId).ballTemplate;
                _balls.Add(Scene.Instantiate(template, template.Source.Position, template.Source.Rotation));
            }
        }

        foreach (var ball in _balls)
        {
            if (ball.GroupId == groupId)
            {
                SetPropertiesToBall(ball, list);
            }
        }
    }

    /// <summary>The ladders of the group, from its catalogue entry.</summary>
    public IReadOnlyList<PropertyAndUpgrade> GetPropertiesAndUpgrades(string ball) => Session.Balls.Find(ball).PropertiesAndUpgrades;

    /// <summary>Every ball made, of every group, in order of making; destroyed ones included.</summary>
    internal IReadOnlyList<Ball> Balls => _balls;

    /// <summary>The balls of the group in order of making, filtered anew on each walk; destroyed ones included.</summary>
    public IEnumerable<Ball> GetBallsForGroup(string groupId)
    {
        foreach (var ball in _balls)
        {
            if (ball.GroupId == groupId)
            {
                yield return ball;
            }
        }
    }

    public ISystemProperty? GetCurrentProperty(string groupId, string id) => Session.Groups.Track(groupId).Find(id);

    public ISystemProperty? GetUpgradeProperty(string groupId, string id) => GetUpgradeProperty(groupId, id, out _);

    public LockDetails GetLockDetailsForUpgrade(string groupId, string id)
    {
        GetUpgradeProperty(groupId, id, out var lockDetails);
        return lockDetails;
    }

    /// <summary>The property the next upgrade of <paramref name="id"/> would give, and its price; none past the count's last step.</summary>
    public ISystemProperty? GetUpgradeProperty(string groupId, string id, out LockDetails lockDetails) => Session.Groups.Track(groupId).Next(id, out lockDetails);

    /// <summary>
    /// Makes <paramref name="property"/> the group's current property of its id, stores and applies it,
    /// and announces it. Charges nothing: the shop sells through the session's <see cref="GameSession.BuyGroupStep"/>.
    /// </summary>
    public void UpdateProperty(string ballGroupId, ISystemProperty property) => Session.Groups.TakeStep(ballGroupId, property);

    /// <summary>Unlocks a locked group for good and gives it its first balls. Charges nothing: the shop sells through <see cref="GameSession.UnlockGroup"/>.</summary>
    public void UnlockBallGroup(string groupId) => Session.Groups.Unlock(groupId);

    public bool IsBallGroupLocked(string groupId) => IsBallGroupLocked(groupId, out _);

    /// <summary>Whether the group is locked, and the price of unlocking it.</summary>
    public bool IsBallGroupLocked(string groupId, out LockDetails lockDetails) => Session.Groups.IsLocked(groupId, out lockDetails);

    /// <summary>Restores every unlocked group with its balls, and from now on flies every step a group takes, whoever took it.</summary>
    protected override void OnCreate()
    {
        Session.Groups.StepTaken += GroupsOnStepTaken;
        foreach (var (groupId, properties) in GetGroupAndProperties())
        {
            if (!IsBallGroupLocked(groupId))
            {
                SetPropertiesToBallGroup(groupId, properties);
            }
        }
    }

    protected override void OnDestroyed() => Session.Groups.StepTaken -= GroupsOnStepTaken;

    // The step is stored already: the group's balls take the list as it now stands.
    private void GroupsOnStepTaken(string groupId, ISystemProperty step)
    {
        FlyAs(groupId, Session.Groups.Track(groupId).Current);
        PropertyUpgraded?.Invoke(groupId, step);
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
        foreach (var ball in _balls)
        {
            if (ball.GroupId == groupId)
            {
                count++;
            }
        }

        return count;
    }
}
