using System.Diagnostics;

namespace Strikefield.Desktop.Tests;

/// <summary>The self-contained Linux build, as the README tells a packager to make it, started in capture mode.</summary>
[Collection(XDisplayCollection.Name)]
public sealed class PublishTests : IDisposable
{
    private readonly XDisplayFixture _x;
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-publish-").FullName;

    public PublishTests(XDisplayFixture x) => _x = x;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task The_published_build_shows_the_same_field_top_bar_and_shop_at_two_window_sizes()
    {
        // Asked first: without a display the test is skipped before it spends a minute publishing.
        var display = _x.Display;
        var output = Path.Combine(_folder, "linux-x64");
        await Publish(output);
        var program = Path.Combine(output, "Strikefield");
        Assert.True(File.Exists(program), "the publish left no Strikefield program");

        string[] sizes = ["420x760", "1000x900"];
        // One after the other: two windows opening at once on one virtual display now and then fail to connect.
        var runs = new List<ProgramRun>();
        foreach (var size in sizes)
        {
            runs.Add(await ProgramRun.StartExecutableAsync(program, display, "--window", size, "--frames", "400", "--seed", "21", "--screenshot", Path.Combine(_folder, size + ".png")));
        }

        Assert.All(runs, run => Assert.True(run.ExitCode == 0, run.ToString()));
        var narrow = Picture.Load(Path.Combine(_folder, sizes[0] + ".png"));
        var wide = Picture.Load(Path.Combine(_folder, sizes[1] + ".png"));
        Assert.True(narrow.CountDifferences(wide, tolerance: 8) <= narrow.Width * narrow.Height / 500, "the two window sizes show different screens");

        var field = FieldCells.Read(narrow);
        Assert.True(field.TargetCells >= 20 && field.BallCells >= 1, $"the field is not in place: {field}");
        // The gold coin of the top bar, and the tab heads and tiles of the shop below the field (grey while
        // the wallet is empty, so only their being lighter than the bar counts).
        Assert.True(CountWhere(narrow, 0, 230, c => c.R > 200 && c.G > 150 && c.B < 120) > 2000, "no coin display in the top bar");
        Assert.True(CountWhere(narrow, 1340, 1920, c => Math.Max(c.R, Math.Max(c.G, c.B)) > 55) > 300_000, "no shop in the bottom bar");
    }

    private static async Task Publish(string output)
    {
        var root = RepositoryRoot();
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "publish", Path.Combine(root, "src", "Desktop"), "-c", "Release", "-r", "linux-x64", "--self-contained", "-o", output, "--artifacts-path", Path.Combine(output, "..", "artifacts"), "-nologo" })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(10));
        Assert.True(process.ExitCode == 0, $"dotnet publish failed:\n{await stdout}\n{await stderr}");
    }

    private static string RepositoryRoot() =>
        typeof(PublishTests).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>()
            .Single(a => a.Key == "RepositoryRoot").Value!;

    private static int CountWhere(Picture picture, int top, int bottom, Func<Raylib_cs.Color, bool> test)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                if (test(picture[x, y]))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
