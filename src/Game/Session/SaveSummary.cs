using System.Globalization;
using Strikefield.Engine.Preferences;
using Strikefield.Game.Foundation;
using Strikefield.Game.Level;

namespace Strikefield.Game.Session;

/// <summary>The level and the coins a save holds, as an import shows them before it replaces one save by another.</summary>
public readonly record struct SaveSummary(long Level, int Coins, int Keys)
{
    /// <summary>The summary of the stored <paramref name="values"/>, read as the game reads them.</summary>
    public static SaveSummary Of(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var store = new MemoryPreferenceStore();
        PreferenceContents.ReplaceWith(store, values);

        var prefs = new PrefManager(store);
        return new SaveSummary(// Widened first: the last completed level a save can hold is the 32-bit top, and the one in play is past it.
            (long)prefs.GetInt(LevelProgress.COMPLETED_LEVEL_KEY, 0) + 1, new Wallet(prefs).Coins, values.Count);
    }

    /// <summary>"level 4, 1,250 coins (37 keys)".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"level {Level}, {Coins:N0} coins ({Keys} keys)");

    /// <summary>What replacing <paramref name="before"/> by <paramref name="after"/> changes, in a line the player reads.</summary>
    public static string Replacing(SaveSummary before, SaveSummary after) => $"Now: {before}. After the import: {after}.";
}
