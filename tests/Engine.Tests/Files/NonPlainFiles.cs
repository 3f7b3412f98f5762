using System.Diagnostics;

namespace Strikefield.Engine.Tests.Files;

/// <summary>Makes the things a player or a script may put where the game expects a plain file.</summary>
internal static class NonPlainFiles
{
    /// <summary>A named pipe nobody writes to: reading it plainly would wait for ever.</summary>
    public static void Fifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Puts what <paramref name="kind"/> names at <paramref name="path"/>.</summary>
    public static void Make(string kind, string path, string plainBeside)
    {
        switch (kind)
        {
            case "fifo": Fifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link": File.CreateSymbolicLink(path, plainBeside); break;
            case "device link": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "stdout": File.CreateSymbolicLink(path, "/dev/stdout"); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a kind of path these tests make.");
        }
    }
}
