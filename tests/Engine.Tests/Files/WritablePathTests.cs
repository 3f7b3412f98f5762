/*
 * Checks which targets AtomicFile.Write accepts and how FileNode.RealPath resolves links. The
 * refusal test puts one kind of obstacle in a temporary folder, records the folder's contents,
 * attempts the write, and then expects an UnsafePathException and an unchanged folder. The other
 * tests cover the writes that must succeed and paths that lead through several links.
 */
using Strikefield.Engine.Objects;
using Strikefield.Engine.Files;
using Strikefield.Engine.Preferences;
using Strikefield.Engine.Tests.Preferences;

namespace Strikefield.Engine.Tests.Files;

/// <summary>The one rule of every file the game writes: a plain file or none, never a save, a link or a device.</summary>
public sealed class WritablePathTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every row starts with its
    /// own folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("our save", "SQLite database")]
    [InlineData("another game's save", "SQLite database")]
    [InlineData("a save's log", "wal file of the SQLite database")]
    [InlineData("a name with a log beside it", "lies beside it")]
    [InlineData("link", "symbolic link")]
    [InlineData("device link", "symbolic link")]
    [InlineData("stdout", "symbolic link")]
    [InlineData("fifo", "named pipe")]
    [InlineData("folder", "a folder")]
    public void A_path_that_is_not_a_plain_file_of_ours_is_refused_by_name_and_nothing_is_touched(string kind, string reason)
    {
        var plain = _folder.File("plain.txt");
        File.WriteAllText(plain, "kept");
        var target = _folder.File("target");
        switch (kind)
        {
            case "our save":
                // Opening and at once disposing the store leaves a save at the target that no
                // connection holds open.
                using (SqlitePreferenceStore.Open(target, TestServices.Save)) { }
                break;
            case "another game's save":
                // A database with another application id and a row of its own, which must be
                // refused just like one of ours.
                RawSqlite.Execute(target, "PRAGMA application_id = 7; CREATE TABLE t (x); INSERT INTO t VALUES (1);");
                break;
            case "a save's log":
                RawSqlite.Execute(_folder.File("db"), "CREATE TABLE t (x)");
                // The target becomes the log name beside a real database. Its content is plain
                // text, so the refusal has to come from the name and its neighbour, not from the
                // bytes.
                target = _folder.File("db-wal");
                File.WriteAllText(target, "log");
                break;
            case "a name with a log beside it":
                // Nothing exists at the target itself; the log beside it is enough for a refusal.
                File.WriteAllText(target + "-wal", "log");
                break;
            default:
                NonPlainFiles.Make(kind, target, plain);
                break;
        }

        // Taken after the setup and before the write, so the later comparison also catches a
        // temporary file left behind by the refused write.
        var before = Snapshot();

        var refused = Assert.Throws<UnsafePathException>(() => AtomicFile.Write(target, "new"u8));

        Assert.Contains(target, refused.Message, StringComparison.Ordinal);
        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot());
        Assert.Equal("kept", File.ReadAllText(plain));
    }

    [Fact]
    public void A_plain_file_or_none_yet_is_written()
    {
        var plain = _folder.File("settings.json");
        File.WriteAllText(plain, "old");

        AtomicFile.Write(plain, "new"u8);
        // Nothing exists under this name yet, so this covers creating a file, where the line above
        // covers replacing one.
        AtomicFile.Write(_folder.File("fresh.json"), "made"u8);

        Assert.Equal("new", File.ReadAllText(plain));
        Assert.Equal("made", File.ReadAllText(_folder.File("fresh.json")));
    }

    [Fact]
    public void Every_link_along_a_path_is_followed_to_the_file_it_names()
    {
        var real = Directory.CreateDirectory(_folder.File("real")).FullName;
        Directory.CreateSymbolicLink(_folder.File("through"), real);
        File.WriteAllText(Path.Combine(real, "save.db"), "");
        // Resolving this takes two steps: the file link leads to a path through the folder link,
        // and that leads to the real folder.
        File.CreateSymbolicLink(_folder.File("save-link.db"), Path.Combine(_folder.Path, "through", "save.db"));

        Assert.Equal(Path.Combine(real, "save.db"), FileNode.RealPath(_folder.File("save-link.db")));
        // The file does not exist yet, but the linked folder on the way to it must still be
        // resolved.
        Assert.Equal(Path.Combine(real, "new.db"), FileNode.RealPath(Path.Combine(_folder.Path, "through", "new.db")));
    }

    /// <summary>Every name in the folder with its kind and, for plain files, its bytes.</summary>
    private List<string> Snapshot() =>
        Directory.GetFileSystemEntries(_folder.Path).Order(StringComparer.Ordinal)
            .Select(p => $"{Path.GetFileName(p)} {FileNode.KindOf(p)} {(FileNode.KindOf(p) == FileKind.Regular ? Convert.ToHexString(File.ReadAllBytes(p)) : "")}")
            .ToList();
}
