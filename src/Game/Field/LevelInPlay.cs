using System.Globalization;
using System.Text;

namespace Strikefield.Game.Field;

/// <summary>
/// The level in play as the save keeps it, so that a restart, a crash or a kill in the middle of a
/// long level loses none of it: one text of the level count it belongs to, the layout's index in
/// the template list, the level's total and collected health, and each target's remaining health in
/// the layout's order, "-" for a target already struck down. For example "27;3;125000;118750;0,-,-,6250".
/// </summary>
/// <remarks>
/// Balls in flight, effects and popups are left out: a restart places the balls as a new start does.
/// </remarks>
internal sealed record LevelInPlay(int CompletedLevel, int Layout, int Total, int Collected, IReadOnlyList<int> Healths)
{
    /// <summary>The remaining health of a target that is no longer in the level.</summary>
    public const int GONE = -1;

    private const char FIELD = ';';
    private const char TARGET = ',';
    private const char GONE_MARK = '-';

    /// <summary>Reads a stored text; none when it is not the form <see cref="Append"/> writes.</summary>
    public static LevelInPlay? Parse(string text)
    {
        var fields = text.Split(FIELD);
        if (fields.Length != 5 || !Number(fields[0], out var level) || !Number(fields[1], out var layout)
            || !Number(fields[2], out var total) || !Number(fields[3], out var collected))
        {
            return null;
        }

        var healths = new List<int>();
        foreach (var part in fields[4].Split(TARGET))
        {
            if (part.Length == 1 && part[0] == GONE_MARK)
            {
                healths.Add(GONE);
            }
            else if (Number(part, out var health))
            {
                healths.Add(health);
            }
            else
            {
                return null;
            }
        }

        return new LevelInPlay(level, layout, total, collected, healths);
    }

    /// <summary>
    /// Writes the record of a level into <paramref name="text"/>, which is cleared first. Nothing
    /// else is allocated, so the level can be kept after every frame that struck it.
    /// </summary>
    /// <param name="healths">Each target's remaining health in layout order, <see cref="GONE"/> for one struck down.</param>
    public static void Append(StringBuilder text, int completedLevel, int layout, int total, int collected, IReadOnlyList<int> healths)
    {
        text.Clear();
        text.Append(completedLevel).Append(FIELD).Append(layout).Append(FIELD).Append(total).Append(FIELD).Append(collected).Append(FIELD);
        for (var i = 0; i < healths.Count; i++)
        {
            if (i > 0)
            {
                text.Append(TARGET);
            }

            if (healths[i] == GONE)
            {
                text.Append(GONE_MARK);
            }
            else
            {
                text.Append(healths[i]);
            }
        }
    }

    /// <summary>
    /// Why the record cannot be played as the level of <paramref name="completedLevel"/>: none when
    /// it can. Every target holds 0 or more and the collected health is exactly what the struck
    /// targets gave up, as the level's own rules keep it.
    /// </summary>
    /// <param name="layouts">How many layouts the content has.</param>
    /// <param name="targetsOfLayout">The number of targets of a layout, by index.</param>
    /// <param name="total">The total the level count's level holds now.</param>
    public string? Misfit(int completedLevel, int layouts, Func<int, int> targetsOfLayout, int total)
    {
        if (CompletedLevel != completedLevel)
        {
            return $"it belongs to level {Level(CompletedLevel)}, and level {Level(completedLevel)} is in play";
        }

        if (Layout < 0 || Layout >= layouts)
        {
            return $"its layout {Layout} is not among the {layouts} layouts of the content";
        }

        // Within the table every level has its own layout; only later levels draw one.
        if (completedLevel < layouts && Layout != completedLevel)
        {
            return $"its layout {Layout} is not level {Level(completedLevel)}'s layout {completedLevel}";
        }

        if (Total != total)
        {
            return $"its total health {Total} is not the {total} of level {Level(completedLevel)}";
        }

        var targets = targetsOfLayout(Layout);
        if (Healths.Count != targets)
        {
            return $"it holds {Healths.Count} targets, and layout {Layout} has {targets}";
        }

        long remaining = 0;
        foreach (var health in Healths)
        {
            if (health < 0 && health != GONE)
            {
                return $"a target holds the health {health}";
            }

            remaining += Math.Max(health, 0);
        }

        if (Collected < 0 || Collected != Total - remaining)
        {
            return $"its collected health {Collected} is not its total {Total} less the {remaining} left on its targets";
        }

        return null;
    }

    private static string Level(int completedLevel) => ((long)completedLevel + 1).ToString(CultureInfo.InvariantCulture);

    private static bool Number(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
