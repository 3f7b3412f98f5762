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

    /// <summary>Deletes every key of the store. The game never calls it; a reset of the save does.</summary>
    public static void Clear() => Store.DeleteAll();
}
