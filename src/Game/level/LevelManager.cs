using Engine.Objects;
using Engine.Serialization;
using Foundation;
using Model;

namespace Game;

/// <summary>
/// The spine of the game's logic, one object of the main scene. This file holds the object itself,
/// the stored level count and the three global upgrades; the level flow and coin earning, and the
/// timed boosts and rewards, are the other two parts of the class.
/// </summary>
public sealed partial class LevelManager : Component
{
    public const string TAP_EARNING = "TapEarning";
    public const string SPEED_MULTIPLEXER = "SpeedMultiplexer";
    public const string EARNINGS_MULTIPLEXER = "EarningsMultiplexer";

    /// <summary>The last step of every ladder; beyond it the global upgrades follow their own price rule.</summary>
    private const int LAST_STEP = 99;

    private const string COMPLETED_LEVEL_KEY = "CompletedLevel";
    private const string SYSTEM_PROPERTIES_KEY = "SystemProperties";

    /// <summary>The most levels that can be counted: one more would make the next level's number overflow.</summary>
    internal const int LAST_LEVEL_COUNT = int.MaxValue - 1;

    private static LevelManager? _instance;

    /// <summary>The global ladders, scene data.</summary>
    internal List<PropertyAndUpgrade> _propertiesAndUpgrades = new();

    /// <summary>Scene data: the ball system of the scene, published for the shop.</summary>
    internal BallSystem? _ballSystem;

    /// <summary>The current step of every global property; filled on first use.</summary>
    private readonly List<ISystemProperty> properties = new();

    /// <summary>Whether <see cref="properties"/> has been filled from the store in this run.</summary>
    private bool _propertiesLoaded;

    /// <summary>Raised with the property just applied, after every upgrade.</summary>
    public static event Action<ISystemProperty>? PropertyUpgraded;

    /// <summary>The level manager of the main scene; set at its creation and never cleared.</summary>
    public static LevelManager Instance => _instance ?? throw new InvalidOperationException("There is no level manager: the main scene has not been made.");

    public static bool HasInstance => _instance is not null;

    /// <summary>The number of levels completed so far, read from and written to the store every time.</summary>
    public static int CompletedLevel
    {
        get => PrefManager.GetInt(COMPLETED_LEVEL_KEY, 0);
        set => PrefManager.SetInt(COMPLETED_LEVEL_KEY, value);
    }

    public IReadOnlyList<PropertyAndUpgrade> PropertiesAndUpgrades => _propertiesAndUpgrades;

    /// <summary>The scene's ball system, the same object as <see cref="Game.BallSystem.Instance"/>.</summary>
    public BallSystem? BallSystem => _ballSystem;

    /// <summary>
    /// The live list of current global properties. The first read fills it from the store, or from
    /// every ladder's first step when nothing is stored; a write replaces it and stores it whole.
    /// </summary>
    public static IEnumerable<ISystemProperty> Properties
    {
        get => Instance.LoadedProperties();
        set
        {
            var manager = Instance;
            var list = manager.properties;
            var copy = value.ToList();
            manager._propertiesLoaded = true;
            list.Clear();
            list.AddRange(copy);
            PrefManager.SetString(SYSTEM_PROPERTIES_KEY, JsonRecords.Serialize(new PropertiesData(copy)));
        }
    }

    public static float SpeedMultiplexer => Instance.CurrentValue(SPEED_MULTIPLEXER);

    public static float EarningsMultiplexer => Instance.CurrentValue(EARNINGS_MULTIPLEXER);

    public static int TapEarning => (int)Instance.CurrentValue(TAP_EARNING);

    /// <summary>Step 0 of every ladder, in ladder order.</summary>
    public IEnumerable<ISystemProperty> GetInitialProperties() => _propertiesAndUpgrades.Select(l => l.GetPropertyAt(0));

    public static ISystemProperty GetUpgradeProperty(string id) => GetUpgradeProperty(id, out _);

    public static LockDetails GetLockDetailsForUpgrade(string id)
    {
        GetUpgradeProperty(id, out var lockDetails);
        return lockDetails;
    }

    /// <summary>
    /// The next step of a global property and its price. Past step 99 the value stays that of step 99
    /// while the price keeps rising, with a video step at every fifth index.
    /// </summary>
    public static ISystemProperty GetUpgradeProperty(string id, out LockDetails lockDetails)
    {
        var manager = Instance;
        var current = manager.FindCurrent(id) ?? throw new Exception(id);
        var ladder = manager._propertiesAndUpgrades.FirstOrDefault(l => l.id == id);
        if (ladder is null || string.IsNullOrEmpty(ladder.id))
        {
            throw new Exception();
        }

        var i = current.Index;
        if (i < LAST_STEP)
        {
            lockDetails = ladder.GetLockDetails(i + 1);
            return ladder.GetPropertyAt(i + 1);
        }

        var last99 = ladder.GetLockDetails(LAST_STEP);
        var c = last99.unlockCoins;
        lockDetails = last99.useCoins && i % 5 != 0
            ? new LockDetails(last99.hasVideoUnLock, last99.useCoins, PriceBeyondLastStep(c, i))
            : new LockDetails(hasVideoUnLock: true, useCoins: false, c);

        var last = ladder.GetPropertyAt(LAST_STEP);
        return new SimpleSystemProperty(last.Id, last.Name, NextIndex(i), last.Value);
    }

    /// <summary>
    /// c plus 0.3 × c × (i − 97), rounded half to even. A price past the 32-bit range stops at the
    /// largest one rather than wrapping into a negative, which would pay the player for buying.
    /// </summary>
    internal static int PriceBeyondLastStep(int c, int i)
    {
        var product = (float)((long)c * (i - 97));
        var r = Math.Round((double)(product * 0.3f), MidpointRounding.ToEven);
        return (int)Math.Clamp(c + r, int.MinValue, int.MaxValue);
    }

    /// <summary>The step after <paramref name="i"/>; the largest index has no room for another and stays.</summary>
    internal static int NextIndex(int i) => i == int.MaxValue ? i : i + 1;

    /// <summary>Makes <paramref name="property"/> the current step of its id, stores the list and announces it.</summary>
    public static void UpdateProperty(ISystemProperty property)
    {
        Properties = Properties.Select(p => p.Id == property.Id ? property : p).ToList();
        PropertyUpgraded?.Invoke(property);
    }

    protected override void OnCreate()
    {
        _instance = this;
        CheckStoredLevelCount();
    }

    private List<ISystemProperty> LoadedProperties()
    {
        if (_propertiesLoaded)
        {
            return properties;
        }

        _propertiesLoaded = true;
        var initial = GetInitialProperties().ToList();
        var text = PrefManager.GetString(SYSTEM_PROPERTIES_KEY, JsonRecords.Serialize(new PropertiesData(initial)));
        List<ISystemProperty> stored;
        try
        {
            stored = JsonRecords.Deserialize<PropertiesData>(text).Select(p => (ISystemProperty)p).ToList();
        }
        catch (System.Text.Json.JsonException e)
        {
            // A damaged save must not stop the game at every start, nor be lost: keep the text aside
            // and play from the first steps until the player buys again.
            var aside = PrefManager.KeepAside(SYSTEM_PROPERTIES_KEY, text);
            Runtime.Log.Error($"The stored global upgrades could not be read; they are kept under \"{aside}\" and play starts from the first steps", e);
            stored = initial;
        }

        // A stored list written before a ladder existed would make every read of that value fail,
        // every frame; such a ladder starts at its first step instead. Steps and values the ladders
        // could not have given come back to the nearest step that plays.
        var faults = new List<string>();
        properties.AddRange(StoredPropertyCheck.Mend(stored, _propertiesAndUpgrades, _ => int.MaxValue, faults));
        if (faults.Count > 0)
        {
            var aside = PrefManager.KeepAside(SYSTEM_PROPERTIES_KEY, text);
            foreach (var fault in faults)
            {
                Runtime.Log.Warning($"The stored global upgrades under \"{SYSTEM_PROPERTIES_KEY}\" were mended: {fault}. The stored text is kept under \"{aside}\".");
            }

            PrefManager.SetString(SYSTEM_PROPERTIES_KEY, JsonRecords.Serialize(new PropertiesData(properties)));
        }

        return properties;
    }

    /// <summary>
    /// Brings a stored level count that play could never have reached (below 0, or so high that the
    /// next level's number would not fit) back to the nearest one that builds a level, keeping the
    /// stored number aside.
    /// </summary>
    private void CheckStoredLevelCount()
    {
        var stored = CompletedLevel;
        if (stored is >= 0 and <= LAST_LEVEL_COUNT)
        {
            return;
        }

        var sound = Math.Clamp(stored, 0, LAST_LEVEL_COUNT);
        var aside = PrefManager.KeepAside(COMPLETED_LEVEL_KEY, stored);
        CompletedLevel = sound;
        Runtime.Log.Warning($"The stored level count {stored} under \"{COMPLETED_LEVEL_KEY}\" cannot be played; it is {sound} now, and the stored number is kept under \"{aside}\".");
    }

    private ISystemProperty? FindCurrent(string id)
    {
        var list = LoadedProperties();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Id == id)
            {
                return list[i];
            }
        }

        return null;
    }

    private float CurrentValue(string id) =>
        (FindCurrent(id) ?? throw new InvalidOperationException($"There is no current global property \"{id}\".")).Value;

    /// <summary>Forgets the class-level state of an earlier run: a new run starts with no boosts and no subscribers.</summary>
    internal static void ResetRunState()
    {
        _instance = null;
        PropertyUpgraded = null;
        TargetClicked = null;
        EarnedCoinsByTargetDamage = null;
        ResetBoosts();
    }
}
