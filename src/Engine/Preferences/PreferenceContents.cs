namespace Strikefield.Engine.Preferences;

/// <summary>Puts a whole set of stored values into a store, as an import or a summary of one needs.</summary>
public static class PreferenceContents
{
    /// <summary>
    /// Deletes every key of <paramref name="store"/>, then writes <paramref name="values"/>; both reach the
    /// file together at the store's next commit.
    /// </summary>
    public static void ReplaceWith(IPreferenceStore store, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(values);
        store.DeleteAll();
        foreach (var (key, value) in values)
        {
            switch (value.Kind)
            {
                case PreferenceKind.Int: store.SetInt(key, checked((int)value.Int)); break;
                case PreferenceKind.Float: store.SetFloat(key, value.Float); break;
                default: store.SetString(key, value.Text ?? ""); break;
            }
        }
    }
}
