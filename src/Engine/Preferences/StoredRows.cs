using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Strikefield.Engine.Preferences;

/// <summary>
/// The rows of a save as it is opened: its layout and SQLite's quick check first, then every row read
/// back into a value, or kept aside with the reason when the game cannot use it.
/// </summary>
internal static class StoredRows
{
    /// <summary>Refuses a file of another layout or one SQLite finds damaged, then reads every row: the values the game can use, and the rows it keeps aside.</summary>
    public static (List<KeyValuePair<string, PreferenceValue>> Rows, List<UnusableRow> Unusable) ReadAll(string path, SqliteConnection connection, SaveIdentity game)
    {
        var version = Convert.ToInt64(SaveConnection.Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (version > SqlitePreferenceStore.SchemaVersion)
        {
            // Ours, and probably good: a downgrade must not replace it. The newer game still reads it.
            throw new PreferenceStoreUnavailableException(
                path, $"a newer version of {game.GameName} wrote it (layout {version}; this version reads up to {SqlitePreferenceStore.SchemaVersion}); play it with that version");
        }

        if (version < 1)
        {
            throw new PreferenceStoreUnreadableException(path, "it carries no layout version");
        }

        var check = SaveConnection.Scalar(connection, "PRAGMA quick_check") as string;
        if (check != "ok")
        {
            throw new PreferenceStoreUnreadableException(path, $"SQLite finds it damaged ({check})");
        }

        if (SaveConnection.Scalar(connection, $"SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = '{SaveLayout.TableName}'") is not 1L)
        {
            throw new PreferenceStoreUnreadableException(path, $"it has no table '{SaveLayout.TableName}'");
        }

        var rows = new List<KeyValuePair<string, PreferenceValue>>();
        var unusable = new List<UnusableRow>();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT key, kind, value FROM {SaveLayout.TableName}";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // The table says TEXT NOT NULL, but SQLite keeps whatever another program put there.
            if (reader.IsDBNull(0) || reader.GetValue(0) is not string key)
            {
                continue;
            }

            var kind = reader.IsDBNull(1) ? null : reader.GetValue(1);
            var value = reader.IsDBNull(2) ? null : reader.GetValue(2);
            var loaded = (kind, value) switch
            {
                ((long)PreferenceKind.Int, long n) when n is >= int.MinValue and <= int.MaxValue =>
                    PreferenceValue.Of((int)n),
                ((long)PreferenceKind.Float, long bits) when bits is >= int.MinValue and <= int.MaxValue =>
                    PreferenceValue.Of(BitConverter.Int32BitsToSingle((int)bits)),
                ((long)PreferenceKind.String, string text) => PreferenceValue.Of(text),
                ((long)PreferenceKind.String, byte[] units) when units.Length % 2 == 0 && PreferenceContents.LoneSurrogateAt(StoredForm.FromUtf16Units(units)) is not null =>
                    PreferenceValue.Of(StoredForm.FromUtf16Units(units)),
                _ => (PreferenceValue?)null,
            };
            if (loaded is { } good)
            {
                rows.Add(new(key, good));
            }
            else
            {
                unusable.Add(new UnusableRow(key, TextOf(value), WhyUnusable(kind, value)));
            }
        }

        return (rows, unusable);
    }

    private static string WhyUnusable(object? kind, object? value) => kind switch
    {
        (long)PreferenceKind.Int when value is long => "a whole number past 32 bits",
        (long)PreferenceKind.Float when value is long => "float bits past 32 bits",
        (long)PreferenceKind.Int or (long)PreferenceKind.Float or (long)PreferenceKind.String => $"{DescribeStored(value)} where its kind says {(PreferenceKind)(long)kind}",
        _ => $"a kind this version does not know ({TextOf(kind)})",
    };

    private static string DescribeStored(object? value) => value switch
    {
        null => "nothing",
        long => "a whole number",
        double => "a decimal number",
        string => "a text",
        _ => "binary data",
    };

    // The value as a person would read it back: numbers and text as they are, binary data in hex.
    private static string TextOf(object? value) => value switch
    {
        null => "NULL",
        long n => n.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        string text => text,
        byte[] bytes => "x'" + Convert.ToHexString(bytes) + "'",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
