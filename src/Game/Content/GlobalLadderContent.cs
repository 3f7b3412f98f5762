using Strikefield.Engine.Objects;
using Strikefield.Game.Level;
using Strikefield.Game.Model;

namespace Strikefield.Game.Content;

/// <summary>The three global upgrade ladders of the level manager, from "global-ladders.json".</summary>
public static class GlobalLadderContent
{
    public const string FILE = "global-ladders.json";

    /// <summary>
    /// The fastest the game may run: the engine runs at most 64 physics steps of 0.02 s in a frame,
    /// so above this time scale the longest frame it counts in full (0.25 s) would leave the physics
    /// behind the game's own clock.
    /// </summary>
    public const float MAX_GAME_SPEED = EngineRuntime.MaxFixedStepsPerFrame * GameClock.FixedDelta / GameClock.MaxRealDelta;

    /// <summary>What each global property needs to play.</summary>
    public static readonly IReadOnlyDictionary<string, PlayableRange> Ranges = new Dictionary<string, PlayableRange>(StringComparer.Ordinal)
    {
        [LevelProgress.TAP_EARNING] = PlayableRange.Damage("a tap strikes for this value cut to a whole number, and must strike"),
        [LevelProgress.SPEED_MULTIPLIER] = PlayableRange.UpTo(MAX_GAME_SPEED, "it is the speed of the whole game: at 0 nothing moves, and faster the physics falls behind"),
        [LevelProgress.EARNINGS_MULTIPLIER] = PlayableRange.Positive("every strike pays its damage times this value, and must pay"),
    };

    public static List<PropertyAndUpgrade> Load(ContentFolder folder)
    {
        var ladders = folder.Read<List<PropertyAndUpgrade>>(FILE);
        LadderContent.Validate(FILE, "global", ladders, Ranges);
        return ladders;
    }
}
