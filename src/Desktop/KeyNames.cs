using System.Collections.Frozen;
using System.Text;
using Raylib_cs;

namespace Strikefield.Desktop;

/// <summary>
/// Keys by the names raylib gives them without their "KEY_" prefix ("P", "SPACE", "ONE", "F11",
/// "KP_0", "LEFT_ALT"): the names the engine's keyboard and the input script's key lines use.
/// </summary>
internal static class KeyNames
{
    private static readonly FrozenDictionary<KeyboardKey, string> ByKey = Enum.GetValues<KeyboardKey>()
        .Where(k => k != KeyboardKey.Null)
        .Distinct()
        .ToFrozenDictionary(k => k, RaylibName);

    private static readonly FrozenDictionary<string, KeyboardKey> ByName = ByKey.ToFrozenDictionary(p => p.Value, p => p.Key, StringComparer.Ordinal);

    /// <summary>The key's name; none for a key raylib does not name.</summary>
    public static string? NameOf(KeyboardKey key) => ByKey.GetValueOrDefault(key);

    /// <summary>Whether the name is a key's, spelled exactly as raylib spells it.</summary>
    public static bool IsKey(string name) => ByName.ContainsKey(name);

    /// <summary>
    /// The binding's "KeyboardMenu" is raylib's KEY_KB_MENU; every other name is the binding's in
    /// capitals, words and a keypad digit set apart by '_' ("PageUp" is PAGE_UP, "Kp0" is KP_0).
    /// </summary>
    private static string RaylibName(KeyboardKey key)
    {
        if (key == KeyboardKey.KeyboardMenu)
        {
            return "KB_MENU";
        }

        var name = key.ToString();
        var text = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (i > 0 && char.IsLower(name[i - 1]) && (char.IsUpper(c) || char.IsDigit(c)))
            {
                text.Append('_');
            }

            text.Append(char.ToUpperInvariant(c));
        }

        return text.ToString();
    }
}
