using System.Diagnostics;

namespace Strikefield.Tests;

/// <summary>
/// A small file system of its own (tmpfs) for one test, so a disk can be made full or read-only for
/// real, root included. Mounting needs root and a kernel that allows it: where it cannot mount, tests
/// that need it are skipped (<see cref="FileSystemFactAttribute"/>), never failed.
/// </summary>
internal sealed class TmpfsMount : IDisposable
{
    private static readonly Lazy<string?> WhyNot = new(Probe);

    private TmpfsMount(string path) => Path = path;

    /// <summary>Null when this machine can mount a tmpfs and mount it again read-only; otherwise why not.</summary>
    public static string? Unavailable => WhyNot.Value;

    /// <summary>The mounted folder.</summary>
    public string Path { get; }

    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/> in a fresh temporary folder.</summary>
    public static TmpfsMount Create(int kilobytes)
    {
        var path = Directory.CreateTempSubdirectory("strikefield-tmpfs-").FullName;
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path);
        return new TmpfsMount(path);
    }

    /// <summary>Fills the file system to its last byte with a file named "filler".</summary>
    public void Fill()
    {
        // Unbuffered, so that no write is left over for the close to fail on.
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        foreach (var size in new[] { 65536, 4096, 1 })
        {
            var block = new byte[size];
            try
            {
                while (true)
                {
                    filler.Write(block);
                }
            }
            catch (IOException)
            {
                // No room for a block this big: on with smaller ones, down to the last byte.
            }
        }
    }

    /// <summary>Frees what <see cref="Fill"/> took.</summary>
    public void MakeRoom() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    /// <summary>Mounts the file system again read-only (or writable): not even root may write it then.</summary>
    public void ReadOnly(bool on) => Run("mount", "-o", on ? "remount,ro" : "remount,rw", Path);

    public void Dispose()
    {
        // A program still holding a file keeps the mount busy; then it goes as soon as the program does.
        if (!TryRun("umount", [Path], out _))
        {
            TryRun("umount", "-l", Path);
        }

        Directory.Delete(Path, recursive: true);
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return "mounting a tmpfs needs root on Linux";
        }

        try
        {
            using var mount = Create(64);
            var file = System.IO.Path.Combine(mount.Path, "probe");
            File.WriteAllText(file, "x");
            mount.ReadOnly(on: true);
            mount.ReadOnly(on: false);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return $"this machine cannot mount a tmpfs ({e.Message})";
        }
    }

    private static void Run(string program, params string[] args)
    {
        if (!TryRun(program, args, out var error))
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {error}");
        }
    }

    private static void TryRun(string program, params string[] args) => TryRun(program, args, out _);

    private static bool TryRun(string program, string[] args, out string error)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}

/// <summary>A test that needs <see cref="TmpfsMount"/>: skipped, saying why, where this machine cannot mount one.</summary>
internal sealed class FileSystemFactAttribute : FactAttribute
{
#if XUNIT_V3
    // The window tests run on the newer test framework, which wants to know where each test stands.
    public FileSystemFactAttribute([System.Runtime.CompilerServices.CallerFilePath] string? sourceFilePath = null, [System.Runtime.CompilerServices.CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
#else
    public FileSystemFactAttribute()
#endif
    {
        if (TmpfsMount.Unavailable is { } why)
        {
            Skip = why;
        }
    }
}
