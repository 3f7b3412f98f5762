namespace Strikefield.Engine.Preferences;

/// <summary>
/// Typed key-value preferences. Reads come from memory; writes change memory at once and reach
/// durable storage together when the engine commits at the end of the frame.
/// </summary>
/// <remarks>
/// A read with the wrong kind (an integer asked of a float key) gives the default, as an absent key does.
/// </remarks>
public interface IPreferenceStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>Deletes every key.</summary>
    void DeleteAll();

    /// <summary>Every key and its value, in no particular order.</summary>
    IReadOnlyDictionary<string, PreferenceValue> Snapshot();

    /// <summary>Makes the writes since the last commit durable, all together.</summary>
    void Commit();
}
