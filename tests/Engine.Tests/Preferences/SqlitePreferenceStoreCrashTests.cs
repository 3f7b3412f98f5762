using System.Diagnostics;
using System.Globalization;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;
using Strikefield.StoreCrashProbe;

namespace Strikefield.Engine.Tests.Preferences;

/// <summary>
/// Kills a real writer process (SIGKILL on Unix) in the middle of its frames and checks that the store
/// it leaves holds exactly one whole frame: the last one it reported, or the one after it, whose commit
/// had finished but whose line had not been printed yet.
/// </summary>
public sealed class SqlitePreferenceStoreCrashTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_killed_writer_leaves_exactly_the_last_frame_it_finished()
    {
        var path = _folder.File("save.db");
        var random = new Random(20250131);
        var committedBefore = 0;

        for (var kill = 0; kill < 5; kill++)
        {
            var framesToWait = random.Next(1, 60);
            var lastPrinted = await RunAndKill(path, framesToWait);

            Assert.True(lastPrinted > committedBefore, $"the probe did not go on from frame {committedBefore}");
            using var store = SqlitePreferenceStore.Open(path, TestServices.Save);
            var frame = store.GetInt(ProbeFrame.FrameKey);
            Assert.InRange(frame, lastPrinted, lastPrinted + 1);
            AssertHoldsExactly(ProbeFrame.Expected(frame), store.Snapshot(), frame);
            committedBefore = frame;
        }
    }

    /// <summary>Starts the probe, lets it print <paramref name="frames"/> frames, kills it; the last frame printed.</summary>
    private static async Task<int> RunAndKill(string path, int frames)
    {
        using var probe = StartProbe(path);
        var errors = new System.Text.StringBuilder();
        probe.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        probe.BeginErrorReadLine();

        var last = -1;
        try
        {
            for (var seen = 0; seen < frames; seen++)
            {
                var line = await probe.StandardOutput.ReadLineAsync().WaitAsync(Patience);
                if (line is null)
                {
                    await probe.WaitForExitAsync().WaitAsync(Patience);
                    lock (errors)
                    {
                        Assert.Fail($"The probe ended on its own (exit {probe.ExitCode}): {errors}");
                    }
                }

                last = int.Parse(line!, CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            probe.Kill();
        }

        await probe.WaitForExitAsync().WaitAsync(Patience);
        // Lines already in the pipe were printed after their commit returned: they count too.
        while (await probe.StandardOutput.ReadLineAsync().WaitAsync(Patience) is { } line)
        {
            last = int.Parse(line, CultureInfo.InvariantCulture);
        }

        return last;
    }

    private static Process StartProbe(string path)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "crash-probe", "StoreCrashProbe.dll");
        Assert.True(File.Exists(probe), $"The probe was not built beside the tests: {probe}");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(path);
        return Process.Start(start) ?? throw new InvalidOperationException("The probe did not start.");
    }

    /// <summary>The dotnet host running these tests, so that the probe runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    private static void AssertHoldsExactly(
        Dictionary<string, PreferenceValue> expected, IReadOnlyDictionary<string, PreferenceValue> actual, int frame)
    {
        Assert.True(
            expected.Keys.Order(StringComparer.Ordinal).SequenceEqual(actual.Keys.Order(StringComparer.Ordinal)),
            $"frame {frame}: keys {string.Join(",", actual.Keys.Order(StringComparer.Ordinal))}");
        foreach (var (key, value) in expected)
        {
            Assert.True(value == actual[key], $"frame {frame}: {key} is {actual[key]}, not {value}");
        }
    }
}
