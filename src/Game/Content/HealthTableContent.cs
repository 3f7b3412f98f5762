namespace Strikefield.Game.Content;

/// <summary>The total target health of levels 1, 2, … from "health.json".</summary>
public sealed record HealthTableContent(List<int> levels)
{
    public const string FILE = "health.json";

    public static HealthTableContent Load(ContentFolder folder)
    {
        var content = folder.Read<HealthTableContent>(FILE);
        if (content.levels is not { Count: >= 2 })
        {
            throw new ContentException(FILE, "levels", "needs at least two entries, since later levels grow from the last two");
        }

        for (var i = 0; i < content.levels.Count; i++)
        {
            // A level of no health has no progress to show, and one of less than the one before would
            // make later levels shrink.
            if (content.levels[i] <= 0 || (i > 0 && content.levels[i] < content.levels[i - 1]))
            {
                throw new ContentException(FILE, $"level {i + 1}", "must be above 0 and at least the level before it");
            }
        }

        return content;
    }
}
