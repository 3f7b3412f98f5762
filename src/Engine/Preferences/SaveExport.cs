using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Strikefield.Engine.Files;

namespace Strikefield.Engine.Preferences;

/// <summary>
/// The whole save as one text file a player can move to another machine: a header with the format's
/// version and the number of keys, one line per key (kind, key, value, separated by tabs), and last
/// the SHA-256 of everything before that line.
/// </summary>
/// <remarks>
/// The checksum comes last so that a file cut short anywhere has lost it, and reading refuses it as
/// cut short; a file changed after it was written no longer matches its checksum. Floats are written
/// as their 32 bits in hex, as the save keeps them, so that every value comes back bit for bit.
/// Keys and texts escape the backslash, tabs, line ends and other control characters.
/// </remarks>
public static class SaveExport
{
    public const int Version = 1;

    public const string Header = "Strikefield save export";

    /// <summary>Larger than any save play writes; a file past it is not one of ours.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>
    /// The longest text a stored value may be, in characters. Play stores short texts (a few hundred
    /// characters at most); a value past this is not the game's, and one that long, kept in the save,
    /// would be carried through every commit.
    /// </summary>
    public const int MaxValueLength = PreferenceContents.MaxTextLength;

    private const string VersionPrefix = "version ";
    private const string KeysPrefix = "keys ";
    private const string ChecksumPrefix = "sha256 ";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The export text of <paramref name="values"/>, its keys in ordinal order.</summary>
    public static string Format(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var body = new StringBuilder();
        body.Append(Header).Append('\n');
        body.Append(VersionPrefix).Append(Version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        body.Append(KeysPrefix).Append(values.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            body.Append(KindName(value.Kind)).Append('\t').Append(Escape(key)).Append('\t').Append(ValueText(value)).Append('\n');
        }

        var text = body.ToString();
        return text + ChecksumPrefix + Checksum(StrictUtf8.GetBytes(text)) + "\n";
    }

    /// <summary>Writes the export of <paramref name="values"/> to <paramref name="path"/> under a temporary name, then renames it into place.</summary>
    public static void WriteFile(string path, IReadOnlyDictionary<string, PreferenceValue> values) =>
        AtomicFile.Write(path, StrictUtf8.GetBytes(Format(values)));

    /// <summary>Reads and checks the export file at <paramref name="path"/>.</summary>
    /// <exception cref="SaveExportException">The file cannot be read, or is not a whole, unchanged export; the message says what is wrong.</exception>
    public static IReadOnlyDictionary<string, PreferenceValue> ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = ReadableFile.ReadAllBytes(path, MaxBytes);
        }
        catch (UnsafePathException e)
        {
            throw new SaveExportException($"it {e.Reason}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new SaveExportException($"it cannot be read ({e.Message})", e);
        }

        return Parse(bytes);
    }

    /// <summary>Checks the whole export <paramref name="bytes"/> and returns every key and value it holds.</summary>
    /// <exception cref="SaveExportException">The text is not a whole, unchanged export; the message says what is wrong.</exception>
    public static IReadOnlyDictionary<string, PreferenceValue> Parse(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new SaveExportException("it is not UTF-8 text, so not a save export", e);
        }

        if (text.Length == 0)
        {
            throw new SaveExportException("it is empty");
        }

        if (text[0] == '\uFEFF')
        {
            throw new SaveExportException("it begins with a byte order mark (BOM) that the game never writes: an editor changed the file after it was exported; export again, or remove the mark");
        }

        if (text.Contains("\r\n", StringComparison.Ordinal) && text.StartsWith(Header + "\r\n", StringComparison.Ordinal))
        {
            throw new SaveExportException("its lines end in CR LF where the game writes LF alone: an editor or a transfer in text mode changed the file after it was exported; export again, or copy it as a binary file");
        }

        var lines = text.Split('\n');
        if (lines[0].TrimEnd('\r') != Header)
        {
            throw new SaveExportException($"it does not begin with \"{Header}\", so it is not a save export");
        }

        // Split leaves an empty last piece after the final line end; a file without it was cut mid-line.
        var complete = lines[^1].Length == 0;
        var last = complete ? lines.Length - 2 : lines.Length - 1;
        if (!complete || !lines[last].StartsWith(ChecksumPrefix, StringComparison.Ordinal))
        {
            throw new SaveExportException($"it ends at line {last + 1} without its checksum line: the file is cut short (truncated)");
        }

        var bodyLength = text.Length - lines[last].Length - 1;
        var stated = lines[last][ChecksumPrefix.Length..];
        if (stated.Length != 64 || !stated.All(Uri.IsHexDigit))
        {
            throw new SaveExportException($"its checksum line (line {last + 1}) is damaged: '{stated}' is not 64 hex digits");
        }

        var actual = Checksum(StrictUtf8.GetBytes(text[..bodyLength]));
        if (!string.Equals(stated, actual, StringComparison.OrdinalIgnoreCase))
        {
            throw new SaveExportException("its checksum does not match its contents: the file was changed or damaged after it was written");
        }

        var version = Number(lines, 1, VersionPrefix, "version");
        if (version != Version)
        {
            throw new SaveExportException(version > Version
                ? $"it is of format version {version}, written by a newer Strikefield; this one reads version {Version}"
                : $"its format version {version} is not one this game wrote (it reads version {Version})");
        }

        var count = Number(lines, 2, KeysPrefix, "key count");
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        for (var i = 3; i < last; i++)
        {
            var (key, value) = Entry(lines[i], i + 1);
            if (!values.TryAdd(key, value))
            {
                throw new SaveExportException($"line {i + 1} holds the key '{key}' a second time");
            }
        }

        if (values.Count != count)
        {
            throw new SaveExportException($"it holds {values.Count} keys where its header says {count}");
        }

        return values;
    }

    private static int Number(string[] lines, int index, string prefix, string what)
    {
        if (index >= lines.Length || !lines[index].StartsWith(prefix, StringComparison.Ordinal)
            || !int.TryParse(lines[index].AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            throw new SaveExportException($"line {index + 1} should give the {what} as \"{prefix}N\"");
        }

        return number;
    }

    private static (string Key, PreferenceValue Value) Entry(string line, int number)
    {
        var fields = line.Split('\t');
        if (fields.Length != 3)
        {
            throw new SaveExportException($"line {number} is not 'kind, key, value' separated by tabs");
        }

        var key = Unescape(fields[1], number, "key");
        if (key.Length == 0)
        {
            throw new SaveExportException($"line {number} has an empty key");
        }

        var text = fields[2];
        PreferenceValue value = fields[0] switch
        {
            "int" => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
                ? PreferenceValue.Of(n)
                : throw new SaveExportException($"line {number}: the value of '{key}' is '{text}', not a whole number of 32 bits"),
            "float" => text.Length == 8 && uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits)
                ? PreferenceValue.Of(BitConverter.UInt32BitsToSingle(bits))
                : throw new SaveExportException($"line {number}: the value of '{key}' is '{text}', not the 8 hex digits of a float"),
            "string" => PreferenceValue.Of(CheckedText(Unescape(text, number, "value"), key, number)),
            _ => throw new SaveExportException($"line {number}: '{fields[0]}' is not a kind of value (int, float or string)"),
        };
        return (key, value);
    }

    private static string CheckedText(string text, string key, int line)
    {
        if (text.Length > MaxValueLength)
        {
            throw new SaveExportException(string.Create(CultureInfo.InvariantCulture,
                $"line {line}: the value of '{key}' is {text.Length:N0} characters long, more than a stored value may be ({MaxValueLength:N0})"));
        }

        return text;
    }

    private static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        PreferenceKind.String => "string",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a kind of value."),
    };

    private static string ValueText(PreferenceValue value) => value.Kind switch
    {
        PreferenceKind.Int => value.Int.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => BitConverter.SingleToUInt32Bits(value.Float).ToString("X8", CultureInfo.InvariantCulture),
        _ => Escape(value.Text ?? ""),
    };

    private static string Checksum(byte[] body) => Convert.ToHexStringLower(SHA256.HashData(body));

    private static string Escape(string text)
    {
        var escaped = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var paired = char.IsHighSurrogate(c) ? i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                : !char.IsLowSurrogate(c) || (i > 0 && char.IsHighSurrogate(text[i - 1]));
            switch (c)
            {
                case '\\': escaped.Append(@"\\"); break;
                case '\t': escaped.Append(@"\t"); break;
                case '\n': escaped.Append(@"\n"); break;
                case '\r': escaped.Append(@"\r"); break;
                // Control characters and halves of a character would not survive UTF-8 as themselves.
                case var _ when char.IsControl(c) || !paired:
                    escaped.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    break;
                default: escaped.Append(c); break;
            }
        }

        return escaped.ToString();
    }

    private static string Unescape(string text, int line, string what)
    {
        if (!text.Contains('\\', StringComparison.Ordinal))
        {
            return text;
        }

        var plain = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '\\')
            {
                plain.Append(text[i]);
                continue;
            }

            var next = i + 1 < text.Length ? text[i + 1] : '\0';
            i++;
            switch (next)
            {
                case '\\': plain.Append('\\'); break;
                case 't': plain.Append('\t'); break;
                case 'n': plain.Append('\n'); break;
                case 'r': plain.Append('\r'); break;
                case 'u' when i + 4 < text.Length && ushort.TryParse(text.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                    plain.Append((char)code);
                    i += 4;
                    break;
                default:
                    throw new SaveExportException($"line {line}: its {what} has a broken escape at character {i}");
            }
        }

        return plain.ToString();
    }
}
