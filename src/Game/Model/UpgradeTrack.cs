using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Serialization;
using Strikefield.Game.Foundation;

namespace Strikefield.Game.Model;

/// <summary>
/// The player's place on a set of ladders kept under one store key: the global upgrades under
/// "SystemProperties", each ball group's under "&lt;group&gt;_Properties". It holds the current step of
/// every ladder, offers the next step and its price (past the last written step by the ladder's
/// own rule), and stores the whole list whenever a step changes.
/// </summary>
/// <remarks>
/// The list is read from the store on first use. A stored text that is not a list, or one holding a
/// step or a value its ladder could not give, is kept aside under "&lt;key&gt;_Unreadable" and play goes
/// on from the ladders' first steps or the nearest step that plays: the save is never lost.
/// </remarks>
public sealed class UpgradeTrack
{
    /// <summary>The last step of every ladder; beyond it the ladder's <see cref="PastLastStep"/> rule applies.</summary>
    public const int LAST_STEP = 99;

    private readonly PrefManager _prefs;
    private readonly ILog _log;
    private readonly Func<PropertyAndUpgrade, PastLastStep> _ruleOf;
    private readonly string _subject;
    private readonly string _restart;
    private readonly List<ISystemProperty> _current = new();
    private bool _loaded;

    /// <param name="subject">What the log calls the list, such as "global upgrades".</param>
    /// <param name="restart">Who starts again when the list cannot be read, such as "play starts".</param>
    public UpgradeTrack(PrefManager prefs, ILog log, string key, IReadOnlyList<PropertyAndUpgrade> ladders, Func<PropertyAndUpgrade, PastLastStep> ruleOf, string subject, string restart)
    {
        _prefs = prefs;
        _log = log;
        Key = key;
        Ladders = ladders;
        _ruleOf = ruleOf;
        _subject = subject;
        _restart = restart;
    }

    /// <summary>The store key the whole list is kept under.</summary>
    public string Key { get; }

    public IReadOnlyList<PropertyAndUpgrade> Ladders { get; }

    /// <summary>Whether the list has been read from the store, or set, in this game.</summary>
    public bool IsLoaded => _loaded;

    /// <summary>The live list of current steps: the same list object for the whole game, refilled in place.</summary>
    public IReadOnlyList<ISystemProperty> Current => Load();

    /// <summary>Step 0 of every ladder, in ladder order.</summary>
    public IEnumerable<ISystemProperty> FirstSteps() => Ladders.Select(l => l.GetPropertyAt(0));

    /// <summary>The current step of the ladder <paramref name="id"/>, or none when the list has no such property.</summary>
    public ISystemProperty? Find(string id)
    {
        var list = Load();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Id == id)
            {
                return list[i];
            }
        }

        return null;
    }

    public PropertyAndUpgrade? FindLadder(string id)
    {
        foreach (var ladder in Ladders)
        {
            if (ladder.id == id)
            {
                return ladder;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether the shop sells <paramref name="step"/>: a step of the ladder, never one past its top.
    /// Past step 99 a ladder's own rule still names a price, but the value stays that of step 99, so
    /// such a step is neither sold for coins nor given against a video: its tile says "MAX".
    /// </summary>
    public static bool IsOnSale(ISystemProperty? step) => step is { Index: <= LAST_STEP };

    /// <summary>
    /// The step the next upgrade of <paramref name="id"/> would give and its price; none when the
    /// ladder ends at its last step.
    /// </summary>
    /// <exception cref="InvalidOperationException">No current step or no ladder has that id.</exception>
    public ISystemProperty? Next(string id, out LockDetails price)
    {
        var current = Find(id) ?? throw new InvalidOperationException($"The {_subject} under \"{Key}\" have no current step \"{id}\".");
        var ladder = FindLadder(id);
        if (ladder is null || string.IsNullOrEmpty(ladder.id))
        {
            throw new InvalidOperationException($"The {_subject} under \"{Key}\" have no ladder \"{id}\".");
        }

        var i = current.Index;
        if (i < LAST_STEP)
        {
            price = ladder.GetLockDetails(i + 1);
            return ladder.GetPropertyAt(i + 1);
        }

        var rule = _ruleOf(ladder);
        if (!rule.HasSteps)
        {
            price = default;
            return null;
        }

        price = rule.Price(ladder.GetLockDetails(LAST_STEP), i);
        var last = ladder.GetPropertyAt(LAST_STEP);
        return new SimpleSystemProperty(last.Id, last.Name, PastLastStep.NextIndex(i), last.Value);
    }

    /// <summary>The current list with <paramref name="property"/> in place of the step of its id.</summary>
    public List<ISystemProperty> With(ISystemProperty property) => Load().Select(p => p.Id == property.Id ? property : p).ToList();

    /// <summary>Makes <paramref name="list"/> the current steps and stores it whole.</summary>
    public void Set(IEnumerable<ISystemProperty> list)
    {
        var copy = list.ToList();
        _loaded = true;
        _current.Clear();
        _current.AddRange(copy);
        _prefs.SetString(Key, JsonRecords.Serialize(new PropertiesData(copy)));
    }

    private List<ISystemProperty> Load()
    {
        if (_loaded)
        {
            return _current;
        }

        _loaded = true;
        var initial = FirstSteps().ToList();
        var text = _prefs.GetString(Key, JsonRecords.Serialize(new PropertiesData(initial)));
        List<ISystemProperty> stored;
        try
        {
            stored = JsonRecords.Deserialize<PropertiesData>(text).Select(p => (ISystemProperty)p).ToList();
        }
        catch (System.Text.Json.JsonException e)
        {
            // A damaged list must not stop the game at every start, nor be lost: the text is kept
            // aside and play goes on from the first steps until the player buys again.
            var aside = _prefs.KeepAside(Key, text);
            _log.Error($"The stored {_subject} could not be read; they are kept under \"{aside}\" and {_restart} from the first steps", e);
            stored = initial;
        }

        // A list written before a ladder existed, or a step or a value a ladder could not have given
        // (a count that floods the field, a speed that stops the game, an earning that takes coins),
        // comes back to the nearest step that plays.
        var faults = new List<string>();
        _current.AddRange(StoredPropertyCheck.Mend(stored, Ladders, l => _ruleOf(l).HasSteps ? int.MaxValue : LAST_STEP, faults));
        if (faults.Count > 0)
        {
            var aside = _prefs.KeepAside(Key, text);
            foreach (var fault in faults)
            {
                _log.Warning($"The stored {_subject} under \"{Key}\" were mended: {fault}. The stored text is kept under \"{aside}\".");
            }

            _prefs.SetString(Key, JsonRecords.Serialize(new PropertiesData(_current)));
        }

        return _current;
    }
}
