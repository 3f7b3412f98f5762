using Model;

namespace Game.Scenes;

/// <summary>The three global upgrade ladders of the level manager, from "global-ladders.json".</summary>
public static class GlobalLadderContent
{
    public const string FILE = "global-ladders.json";

    public static List<PropertyAndUpgrade> Load(ContentFolder folder)
    {
        var ladders = folder.Read<List<PropertyAndUpgrade>>(FILE);
        LadderContent.Validate(FILE, "global", ladders, [LevelManager.TAP_EARNING, LevelManager.SPEED_MULTIPLEXER, LevelManager.EARNINGS_MULTIPLEXER]);
        var speed = ladders.First(l => l.id == LevelManager.SPEED_MULTIPLEXER);
        for (var i = 0; i < speed.TotalCount; i++)
        {
            // The speed multiplier is the game's time scale: zero would stop the game.
            if (!(speed.GetPropertyAt(i).Value > 0))
            {
                throw new ContentException(FILE, $"global ladder \"{speed.id}\" step {i}", "must be above 0, since it is the speed of the whole game");
            }
        }

        return ladders;
    }
}
