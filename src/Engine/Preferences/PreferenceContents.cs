namespace Strikefield.Engine.Preferences;

/// <summary>Puts a whole set of stored values into a store, as an import or a summary of one needs.</summary>
public static class PreferenceContents
{
    /// <summary>
    /// The longest text a stored value may hold, in characters: far past any the game writes (a few
    /// hundred), and short enough that a value carried through every commit never slows a frame.
    /// </summary>
    public const int MaxTextLength = 64 * 1024;

    /// <summary>The position of the first half of a character standing alone in <paramref name="text"/>; null when there is none.</summary>
    /// <remarks>UTF-8 has no spelling for such a half: it would come back as another character.</remarks>
    public static int? LoneSurrogateAt(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return i;
            }
        }

        return null;
    }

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
