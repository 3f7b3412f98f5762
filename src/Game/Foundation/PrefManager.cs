using System.Globalization;
using Strikefield.Engine.Preferences;

namespace Strikefield.Game.Foundation;

/// <summary>
/// Typed helpers over the preference store. Booleans are stored as the integers 1 and 0, 64-bit
/// integers as their decimal text, since the store itself holds only integers, floats and strings.
/// One belongs to each game session, over that game's own store.
/// </summary>
public sealed class PrefManager(IPreferenceStore store)
{
    /// <summary>What follows a key whose stored value the game could not use and kept aside.</summary>
    public const string UNREADABLE_SUFFIX = "_Unreadable";

    public void SetInt(string key, int val) => store.SetInt(key, val);

    public int GetInt(string key, int defVal) => store.GetInt(key, defVal);

    public void SetFloat(string key, float val) => store.SetFloat(key, val);

    public float GetFloat(string key, float defVal) => store.GetFloat(key, defVal);

    public void SetString(string key, string val) => store.SetString(key, val);

    public string GetString(string key, string def) => store.GetString(key, def);

    public void SetBool(string key, bool val) => store.SetInt(key, val ? 1 : 0);

    /// <summary>True exactly when the stored integer is 1; any other integer reads as false.</summary>
    public bool GetBool(string key, bool def) => store.GetInt(key, def ? 1 : 0) == 1;

    public void SetLong(string key, long val) => store.SetString(key, val.ToString(CultureInfo.InvariantCulture));

    /// <summary>An absent key gives <paramref name="val"/>; a stored text that is not a decimal 64-bit integer gives 0.</summary>
    public long GetLong(string key, long val)
    {
        var text = store.GetString(key, val.ToString(CultureInfo.InvariantCulture));
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
    }

    public bool HasKey(string key) => store.HasKey(key);

    /// <summary>
    /// Keeps a stored value that the game could not use under <paramref name="key"/> followed by
    /// "_Unreadable", so that mending the save never loses what the player had. A different value
    /// kept there earlier is not overwritten: the next free "_Unreadable_2", "_Unreadable_3", … is used, as the store
    /// itself numbers the rows it keeps aside.
    /// </summary>
    /// <returns>The key the value is kept under.</returns>
    public string KeepAside(string key, string text) => KeepAside(key, PreferenceValue.Of(text));

    /// <inheritdoc cref="KeepAside(string, string)"/>
    public string KeepAside(string key, int value) => KeepAside(key, PreferenceValue.Of(value));

    /// <summary>
    /// A stored count below 0 is none the game wrote: the number is kept aside (<see cref="KeepAside(string, int)"/>)
    /// and the count begins again from 0.
    /// </summary>
    /// <param name="held">The number that was stored.</param>
    /// <param name="aside">The key it is kept under.</param>
    /// <returns>Whether the count had to be mended; the caller says so in its own words.</returns>
    public bool MendNegativeCount(string key, out int held, out string aside)
    {
        held = GetInt(key, 0);
        if (held >= 0)
        {
            aside = "";
            return false;
        }

        aside = KeepAside(key, held);
        SetInt(key, 0);
        return true;
    }

    private string KeepAside(string key, PreferenceValue value)
    {
        // Looked at whole, not read by kind: a typed read of a key holding another kind would itself
        // move that key aside.
        var stored = store.Snapshot();
        for (var n = 1; ; n++)
        {
            var aside = key + UNREADABLE_SUFFIX + (n == 1 ? "" : "_" + n.ToString(CultureInfo.InvariantCulture));
            if (!stored.TryGetValue(aside, out var held))
            {
                if (value.Kind == PreferenceKind.Int)
                {
                    store.SetInt(aside, (int)value.Int);
                }
                else
                {
                    store.SetString(aside, value.Text ?? "");
                }

                return aside;
            }

            if (held == value)
            {
                return aside;
            }
        }
    }

    /// <summary>Deletes every key of the store. The game never calls it; a reset of the save does.</summary>
    public void Clear() => store.DeleteAll();
}
