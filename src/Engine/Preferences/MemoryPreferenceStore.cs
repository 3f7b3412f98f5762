using System.Globalization;
using Strikefield.Engine.Diagnostics;

namespace Strikefield.Engine.Preferences;

/// <summary>A preference store held in memory only: for tests and for runs that must leave no trace.</summary>
/// <remarks>
/// A read of a key that holds another kind (the text "23" where a number is asked for) gives the
/// default, as an absent key does, but the value is not left there to be overwritten by the next
/// write: it is moved to "<c>key</c>_Unreadable" as text, with one warning naming the key.
/// </remarks>
public class MemoryPreferenceStore : IPreferenceStore
{
    /// <summary>The suffix of the key that keeps a value the game could not use, for a person to look at.</summary>
    public const string UnreadableSuffix = "_Unreadable";

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    /// <param name="log">Where a value kept aside is reported; none reports nothing.</param>
    public MemoryPreferenceStore(ILog? log = null) => Log = log;

    public int CommitCount { get; private set; }

    protected ILog? Log { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, PreferenceKind.Int, out var v) ? (int)v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        Read(key, PreferenceKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Read(key, PreferenceKind.String, out var v) ? v.Text ?? "" : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? throw new ArgumentNullException(nameof(value))));

    public virtual void DeleteAll() => _values.Clear();

    public IReadOnlyDictionary<string, PreferenceValue> Snapshot() => new Dictionary<string, PreferenceValue>(_values, StringComparer.Ordinal);

    public virtual void Commit() => CommitCount++;

    protected virtual void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
    }

    /// <summary>Takes a key out of the store; the next commit deletes it from durable storage too.</summary>
    protected virtual void Remove(string key) => _values.Remove(key);

    /// <summary>Fills memory from durable storage without marking anything as written.</summary>
    protected void Load(string key, PreferenceValue value) => _values[key] = value;

    /// <summary>
    /// Keeps a value the game cannot use under "<paramref name="key"/>_Unreadable" (or the first free
    /// "_Unreadable_2", "_3" when that already holds something else), as text, and warns once.
    /// </summary>
    protected void KeepAside(string key, string text, string why)
    {
        var aside = key + UnreadableSuffix;
        for (var n = 2; _values.TryGetValue(aside, out var held) && held != PreferenceValue.Of(text); n++)
        {
            aside = string.Create(CultureInfo.InvariantCulture, $"{key}{UnreadableSuffix}_{n}");
        }

        Set(aside, PreferenceValue.Of(text));
        Log?.Warning($"The saved value of \"{key}\" could not be used ({why}); it is kept under \"{aside}\" and the game goes on without it.");
    }

    private bool Read(string key, PreferenceKind kind, out PreferenceValue value)
    {
        if (!_values.TryGetValue(key, out value))
        {
            return false;
        }

        if (value.Kind == kind)
        {
            return true;
        }

        // Left in place, the stray value would read as the default now and be overwritten by the next
        // write of the key, lost for good; moved aside, a person can still find it.
        KeepAside(key, value.ToString(), $"it holds {Describe(value.Kind)} where {Describe(kind)} is read");
        Remove(key);
        return false;
    }

    private static string Describe(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "a whole number",
        PreferenceKind.Float => "a decimal number",
        _ => "a text",
    };
}
