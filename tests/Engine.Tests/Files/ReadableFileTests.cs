/*
 * Checks that ReadableFile refuses pipes, devices, folders and oversized files with an
 * UnsafePathException naming path and reason, and that it reads plain files directly or through a
 * link. Each case lays out its paths in a temporary folder first and then reads.
 */
using System.Diagnostics;
using Strikefield.Engine.Files;
using Strikefield.Engine.Tests.Preferences;

namespace Strikefield.Engine.Tests.Files;

/// <summary>The one rule of every file the game reads: a plain file, never waited on, never past its limit.</summary>
public sealed class ReadableFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("fifo", "named pipe")]
    [InlineData("device link", "a device")]
    [InlineData("folder", "a folder")]
    [InlineData("too long", "more than such a file holds")]
    public void What_is_not_a_plain_file_within_its_limit_is_refused_at_once_by_name(string kind, string reason)
    {
        var plain = _folder.File("plain.txt");
        File.WriteAllText(plain, "kept");
        var path = _folder.File("settings.json");
        if (kind == "too long")
        {
            // One byte over the limit of 1024 passed to the read below.
            File.WriteAllBytes(path, new byte[1025]);
        }
        else
        {
            NonPlainFiles.Make(kind, path, plain);
        }

        // The clock shows that a refusal comes promptly. It cannot end a read that hangs, since it
        // is only looked at after the call returns.
        var clock = Stopwatch.StartNew();
        var refused = Assert.Throws<UnsafePathException>(() => ReadableFile.ReadAllBytes(path, 1024));

        // A pipe read plainly never returns; refused, it takes no time at all.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), clock.Elapsed.ToString());
        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
        Assert.Contains(path, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_plain_file_is_read_whole_and_through_a_link_too()
    {
        var path = _folder.File("window.json");
        File.WriteAllText(path, "\uFEFF{\"x\":1}");
        File.CreateSymbolicLink(_folder.File("link.json"), path);

        Assert.Equal("{\"x\":1}", ReadableFile.ReadAllText(path, 1024));
        Assert.Equal("{\"x\":1}", ReadableFile.ReadAllText(_folder.File("link.json"), 1024));
        // The text reads drop the byte order mark, but ReadStart returns raw bytes: three for the
        // mark and one for the brace fill the limit of 4.
        Assert.Equal("\uFEFF{"u8.ToArray(), ReadableFile.ReadStart(path, 4));
        // A missing file is reported as missing, not as an unsafe path.
        Assert.Throws<FileNotFoundException>(() => ReadableFile.ReadAllBytes(_folder.File("none"), 10));
    }
}
