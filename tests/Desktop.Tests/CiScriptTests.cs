/*
 * Checks the CI script without building or installing anything. One test copies the script and
 * README into a temporary folder, puts small bash scripts named dotnet and dpkg-query first on the
 * PATH, and runs the copy through ChildProcess. The other reads the repository's script as text
 * and compares its package list with the one the display fixture gives. Both find the repository
 * through a path stored in the test assembly.
 */
using System.Diagnostics;
using System.Reflection;

namespace Strikefield.Desktop.Tests;

/// <summary>
/// .ci/run's own logic, run for real on a copy of it and the README with stand-ins for dotnet and
/// dpkg-query: it runs the README's test command with a display required, and sums the closing lines.
/// </summary>
public sealed class CiScriptTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikefield-ci-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The closing line adds both projects: 40 + 9 = 49 passed and 0 + 3 = 3 skipped, or 38 + 9 =
    /// 47 passed with 2 + 0 = 2 failed. The failing row also shows that the sum is still printed
    /// and the exit code 1 still comes through.
    /// </summary>
    [Theory]
    [InlineData(0, "Passed!  - Failed:     0, Passed:    40, Skipped:     0, Total:    40, Duration: 3 s - A.Tests.dll (net10.0)", "49 passed, 0 failed, 3 skipped")]
    [InlineData(1, "Failed!  - Failed:     2, Passed:    38, Skipped:     0, Total:    40, Duration: 3 s - A.Tests.dll (net10.0)", "47 passed, 2 failed, 3 skipped")]
    public async Task Ci_runs_the_readme_test_command_with_a_display_required_and_sums_every_project(int exit, string firstProject, string closing)
    {
        var root = RepositoryRoot();
        Directory.CreateDirectory(Path.Combine(_folder, ".ci"));
        File.Copy(Path.Combine(root, ".ci", "run"), Path.Combine(_folder, ".ci", "run"));
        File.Copy(Path.Combine(root, "README.md"), Path.Combine(_folder, "README.md"));
        var bin = Directory.CreateDirectory(Path.Combine(_folder, "bin")).FullName;
        // Every package counts as installed, so nothing is installed; the test command prints what it was
        // given and the closing lines of two test projects.
        WriteScript(Path.Combine(bin, "dpkg-query"), "echo 'install ok installed'");
        WriteScript(Path.Combine(bin, "dotnet"), string.Join('\n',
            "echo \"args: $*\"",
            "echo \"display required: ${STRIKEFIELD_REQUIRE_DISPLAY:-no}\"",
            $"echo '{firstProject}'",
            "echo 'Passed!  - Failed:     0, Passed:     9, Skipped:     3, Total:    12, Duration: 1 s - B.Tests.dll (net10.0)'",
            $"exit {exit}"));

        var start = new ProcessStartInfo("bash") { ArgumentList = { Path.Combine(_folder, ".ci", "run") } };
        // The folder goes in front so that its dotnet and dpkg-query are found before installed
        // ones, while the rest of the PATH still supplies the ordinary tools.
        start.Environment["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
        // A value inherited from the caller would hide whether the script sets the variable
        // itself; without one the dotnet script prints "no".
        start.Environment.Remove(XDisplayFixture.RequireVariable);
        var run = await ChildProcess.RunAsync(start, TimeSpan.FromMinutes(1));

        Assert.True(run.ExitCode == exit, run.ToString());
        Assert.Contains("args: test Strikefield.slnx -c Release\n", run.Output, StringComparison.Ordinal);
        Assert.Contains("display required: 1\n", run.Output, StringComparison.Ordinal);
        Assert.EndsWith("\n" + closing + "\n", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("installing", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_install_line_the_skipped_window_tests_give_is_the_list_ci_installs()
    {
        var script = File.ReadAllText(Path.Combine(RepositoryRoot(), ".ci", "run"));
        // If the array isn't found the group is empty, so the list is empty and the comparison
        // below fails.
        var list = System.Text.RegularExpressions.Regex.Match(script, @"desktop_test_packages=\(([^)]*)\)").Groups[1].Value;

        // The order of the packages counts as well as their names.
        Assert.Equal(list.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries), XDisplayFixture.Packages.Split(' '));
    }

    private static void WriteScript(string path, string body)
    {
        File.WriteAllText(path, "#!/usr/bin/env bash\n" + body + "\n");
        if (!OperatingSystem.IsWindows())
        {
            // Without the execute bit the shell could not run the script as a command.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Single throws if the assembly carries no RepositoryRoot entry or more than one.
    /// </summary>
    private static string RepositoryRoot() =>
        typeof(CiScriptTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "RepositoryRoot").Value!;
}
