using System.Globalization;
using Engine.Frame;
using Engine.Preferences;

namespace Foundation;

/// <summary>
/// Typed helpers over the preference store. Booleans are stored as the integers 1 and 0, 64-bit
/// integers as their decimal text, since the store itself holds only integers, floats and strings.
/// </summary>
public static class PrefManager
{
    /// <summary>What follows a key whose stored value the game could not use and kept aside.</summary>
    public const string UNREADABLE_SUFFIX = "_Unreadable";

    private static IPreferenceStore Store => EngineRuntime.Current.Preferences;

    public static void SetInt(string key, int val) => Store.SetInt(key, val);

    public static int GetInt(string key, int defVal) => Store.GetInt(key, defVal);

    public static void SetFloat(string key, float val) => Store.SetFloat(key, val);

    public static float GetFloat(string key, float defVal) => Store.GetFloat(key, defVal);

    public static void SetString(string key, string val) => Store.SetString(key, val);

    public static string GetString(string key, string def) => Store.GetString(key, def);

    public static void SetBool(string key, bool val) => Store.SetInt(key, val ? 1 : 0);

    /// <summary>True exactly when the stored integer is 1; any other integer reads as false.</summary>
    public static bool GetBool(string key, bool def) => Store.GetInt(key, def ? 1 : 0) == 1;

    public static void SetLong(string key, long val) => Store.SetString(key, val.ToString(CultureInfo.InvariantCulture));

    /// <summary>An absent key gives <paramref name="val"/>; a stored text that is not a decimal 64-bit integer gives 0.</summary>
    public static long GetLong(string key, long val)
    {
        var text = Store.GetString(key, val.ToString(CultureInfo.InvariantCulture));
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
    }

    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>
    /// Keeps a stored value that the game could not use under <paramref name="key"/> followed by
    /// "_Unreadable", so that mending the save never loses what the player had. A different value
    /// kept there earlier is not overwritten: the next free "_Unreadable2", "_Unreadable3", … is used.
    /// </summary>
    /// <returns>The key the value is kept under.</returns>
    public static string KeepAside(string key, string text) =>
        KeepAside(key, k => Store.GetString(k, text + "\0") == text, k => Store.SetString(k, text));

    /// <inheritdoc cref="KeepAside(string, string)"/>
    public static string KeepAside(string key, int value) =>
        KeepAside(key, k => Store.GetInt(k, value ^ 1) == value, k => Store.SetInt(k, value));

    private static string KeepAside(string key, Func<string, bool> holdsIt, Action<string> keep)
    {
        for (var n = 1; ; n++)
        {
            var aside = key + UNREADABLE_SUFFIX + (n == 1 ? "" : n.ToString(CultureInfo.InvariantCulture));
            if (!Store.HasKey(aside))
            {
                keep(aside);
                return aside;
            }

            if (holdsIt(aside))
            {
                return aside;
            }
        }
    }

    /// <summary>Deletes every key of the store. The game never calls it; a reset of the save does.</summary>
    public static void Clear() => Store.DeleteAll();
}
