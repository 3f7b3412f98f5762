using System.ComponentModel;
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// An X display for the tests that open the real window: the one the machine already has, or else a
/// virtual one of our own for as long as the tests run.
/// </summary>
public sealed class XDisplayFixture : IDisposable
{
    private readonly Process? _server;

    public XDisplayFixture()
        : this(Environment.GetEnvironmentVariable("DISPLAY"), "1280x1024x24")
    {
    }

    private XDisplayFixture(string? existing, string screen)
    {
        if (existing is { Length: > 0 })
        {
            Display = existing;
            return;
        }

        // -displayfd lets the server choose a free display number itself and tell it, once it is ready
        // for clients, on the given descriptor: no guessing at numbers that another run may hold.
        var start = new ProcessStartInfo("Xvfb")
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        try
        {
            _server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException("The window tests need Xvfb (apt-get install xvfb) or a DISPLAY.", e);
        }

        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb ended without giving a display number.");
        }

        Display = ":" + number.Trim();
    }

    /// <summary>A virtual display of our own with a screen of exactly that size, whatever display the machine has.</summary>
    public static XDisplayFixture OwnScreen(int width, int height) => new(existing: null, $"{width}x{height}x24");

    /// <summary>The value for DISPLAY, e.g. ":1".</summary>
    public string Display { get; }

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
