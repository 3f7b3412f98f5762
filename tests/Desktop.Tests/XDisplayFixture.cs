using System.ComponentModel;
using System.Diagnostics;
using Xunit.Sdk;
using Xunit.v3;

namespace Strikefield.Desktop.Tests;

/// <summary>
/// An X display for the tests that open the real window: the one the machine already has, or else a
/// virtual one of our own for as long as the tests run.
/// </summary>
/// <remarks>
/// A machine with neither (a fresh one with only the .NET SDK) reports every window test as skipped,
/// with the reason and the install line, so the README's test command passes there. CI sets
/// <see cref="RequireVariable"/>, which turns that skip into a failure: there every window test must run.
/// </remarks>
public sealed class XDisplayFixture : IDisposable
{
    /// <summary>Set to 1, a window test that finds no display fails instead of being skipped.</summary>
    public const string RequireVariable = "STRIKEFIELD_REQUIRE_DISPLAY";

    /// <summary>What the window tests need on a Debian or Ubuntu machine: the same list .ci/run installs.</summary>
    public const string Packages = "xvfb strace imagemagick xdotool fontconfig fonts-dejavu-core libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxext6 libxrender1 libxrandr2 libxi6 libxcursor1 libxinerama1";

    /// <summary>Why the window tests are skipped, and what to install to run them.</summary>
    public const string MissingReason = "no X display to open the window on: DISPLAY is not set and Xvfb is not installed; to run them: sudo apt-get install " + Packages;

    private readonly Process? _server;
    private readonly string? _display;

    public XDisplayFixture(IMessageSink diagnostics)
        : this(diagnostics, Environment.GetEnvironmentVariable("DISPLAY"), "1280x1024x24")
    {
    }

    private XDisplayFixture(IMessageSink? diagnostics, string? existing, string screen)
    {
        if (existing is { Length: > 0 })
        {
            _display = existing;
            return;
        }

        // -displayfd lets the server choose a free display number itself and tell it, once it is ready
        // for clients, on the given descriptor: no guessing at numbers that another run may hold.
        // -noreset: by default an X server starts itself over whenever its last client leaves, and a
        // window opening in that moment is refused ("Failed to open display"); our runs come one
        // after another, so each would meet the reset of the last.
        var start = new ProcessStartInfo("Xvfb")
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        try
        {
            _server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (Win32Exception)
        {
            // Not installed: said once for the run here, and by each window test when it asks for the display.
            diagnostics?.OnMessage(new DiagnosticMessage($"Window tests: {MissingReason}."));
            return;
        }

        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb ended without giving a display number.");
        }

        _display = ":" + number.Trim();
    }

    /// <summary>The value for DISPLAY, e.g. ":1"; without one, the asking test is skipped (or fails where a display is required).</summary>
    public string Display
    {
        get
        {
            if (_display is { } display)
            {
                return display;
            }

            if (Environment.GetEnvironmentVariable(RequireVariable) == "1")
            {
                throw FailException.ForFailure($"The window tests found {MissingReason}; {RequireVariable}=1 asks for every one of them to run.");
            }

            throw SkipException.ForSkip($"The window tests are skipped: {MissingReason}.");
        }
    }

    /// <summary>A virtual display of our own with a screen of exactly that size, whatever display the machine has.</summary>
    public static XDisplayFixture OwnScreen(int width, int height) => new(diagnostics: null, existing: null, $"{width}x{height}x24");

    public void Dispose()
    {
        if (_server is null)
        {
            return;
        }

        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }

        _server.Dispose();
    }
}
