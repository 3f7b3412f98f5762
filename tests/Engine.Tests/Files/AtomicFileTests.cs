/*
 * Checks that a file is written either whole or not at all. The tests work in a temporary folder
 * of their own and look at two things after a write: the content at the target path and the list
 * of files beside it. The second matters because the bytes go to a temporary file first, which
 * must be gone after success and failure alike.
 */
using System.Text;
using Strikefield.Engine.Files;
using Strikefield.Engine.Tests.Preferences;

namespace Strikefield.Engine.Tests.Files;

public class AtomicFileTests
{
    [Theory]
    [InlineData("", "new")]
    [InlineData("a much longer old text than the new one", "new")]
    [InlineData("old", "a much longer new text than the old one")]
    public void The_new_bytes_replace_the_old_whole_and_no_temporary_file_is_left(string old, string text)
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        // The old text is empty, longer or shorter than the new one; a longer one would leave its
        // tail behind if the bytes were merely written over it.
        File.WriteAllText(path, old);

        AtomicFile.Write(path, Encoding.UTF8.GetBytes(text));

        Assert.Equal(text, File.ReadAllText(path));
        Assert.Equal(["settings.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_file_that_cannot_be_put_in_place_leaves_what_stands_there_and_no_temporary_file()
    {
        using var folder = new TempFolder();
        // A folder where the file should go: the rename over it fails after the bytes are written.
        var path = folder.File("settings.json");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "kept");

        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(path, "new"u8));

        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside")));
        // GetFiles leaves out folders, so the folder named settings.json does not count and only a
        // leftover temporary file would show.
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void A_folder_that_is_not_there_is_an_error_and_makes_nothing()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "gone", "settings.json");

        // ThrowsAny also accepts derived types, such as the DirectoryNotFoundException that .NET
        // raises for a missing folder.
        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(path, "new"u8));

        Assert.False(Directory.Exists(Path.Combine(folder.Path, "gone")));
    }
}
