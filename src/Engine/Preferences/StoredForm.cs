using System.Buffers.Binary;

namespace Strikefield.Engine.Preferences;

/// <summary>
/// How a value stands in the save's value column: whole numbers as they are, floats as their bits, text
/// as UTF-8 or, when it holds half of a character alone, as its UTF-16 units.
/// </summary>
internal static class StoredForm
{
    // Floats are kept as their 32 bits in an integer: a REAL column would widen them to doubles,
    // which is exact, but SQLite turns NaN into NULL, and the bits keep every float as it was.
    public static object Of(PreferenceValue value) => value.Kind switch
    {
        PreferenceKind.Int => value.Int,
        PreferenceKind.Float => (long)BitConverter.SingleToInt32Bits(value.Float),
        // UTF-8, the file's own text, has no spelling for half of a character standing alone: such a
        // rare text is kept as its UTF-16 units in a blob, and comes back unit for unit.
        _ => PreferenceContents.LoneSurrogateAt(value.Text ?? "") is null ? value.Text ?? "" : Utf16Units(value.Text!),
    };

    private static byte[] Utf16Units(string text)
    {
        var bytes = new byte[text.Length * 2];
        for (var i = 0; i < text.Length; i++)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(i * 2), text[i]);
        }

        return bytes;
    }

    public static string FromUtf16Units(byte[] bytes) =>
        string.Create(bytes.Length / 2, bytes, static (chars, units) =>
        {
            for (var i = 0; i < chars.Length; i++)
            {
                chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(units.AsSpan(i * 2));
            }
        });
}
