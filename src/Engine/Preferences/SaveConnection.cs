using Microsoft.Data.Sqlite;

namespace Strikefield.Engine.Preferences;

/// <summary>
/// The connection a save is opened with (unpooled, waiting a moment at most for another program) and
/// the one-off statements run on it outside a commit.
/// </summary>
internal static class SaveConnection
{
    public static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // Without pooling, disposing the store really closes the file, so it can be moved or reopened.
        Pooling = false,
        // A commit waits at most this long (seconds) for another program's write to finish.
        DefaultTimeout = 1,
    }.ToString();

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
