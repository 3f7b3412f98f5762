using System.Globalization;
using System.Text;
using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Files;
using Strikefield.Game.Settings;

namespace Strikefield.Desktop;

/// <summary>
/// The player's settings in <see cref="FileName"/> beside the save: read at start, written whole on
/// every change. A file that cannot be used is kept aside under a name of its own before anything is
/// written in its place; a write that fails leaves the file as it was and the game plays on with the
/// settings it has.
/// </summary>
internal sealed class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>What a damaged file is renamed to, numbered from the second one on.</summary>
    public const string DamagedSuffix = ".damaged";

    /// <summary>Far more than the settings take; a file past it is not ours.</summary>
    private const long MaxBytes = 64 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly ILog _log;

    // False once a file is known that must not be written over: one that could not be read, or a
    // damaged one that could not be kept aside. The settings then live in memory for this run.
    private bool _mayWrite = true;

    private bool _failing;

    public SettingsFile(string folder, ILog log)
    {
        FilePath = Path.Combine(folder, FileName);
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>The settings of the file, with every later change written back to it.</summary>
    public SettingsState Open()
    {
        var state = new SettingsState(Load());
        state.Changed += settings => Save(settings);
        return state;
    }

    /// <summary>The file's settings; the defaults when there is none or it cannot be used, said in the log.</summary>
    public GameSettings Load()
    {
        if (!File.Exists(FilePath))
        {
            return GameSettings.Defaults;
        }

        string text;
        try
        {
            if (FileNode.KindOf(FilePath) == FileKind.Regular && new FileInfo(FilePath).Length > MaxBytes)
            {
                return KeptAside(string.Create(CultureInfo.InvariantCulture, $"it is {new FileInfo(FilePath).Length:N0} bytes long, far more than settings take"));
            }

            text = ReadableFile.ReadAllText(FilePath, MaxBytes);
        }
        catch (UnsafePathException e)
        {
            // A pipe, a device or a folder in its place: not ours to move or to write over.
            _mayWrite = false;
            _log.Warning($"The settings file {e.Message}; the game plays with the default settings and leaves it as it is.");
            return GameSettings.Defaults;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mayWrite = false;
            _log.Warning($"The settings file '{FilePath}' cannot be read ({e.Message}); the game plays with the default settings and leaves the file as it is.");
            return GameSettings.Defaults;
        }

        var reading = SettingsJson.Read(text);
        if (reading.Damaged)
        {
            return KeptAside(reading.Fault!);
        }

        if (reading.Warnings.Count > 0)
        {
            _log.Warning($"The settings file '{FilePath}': {string.Join("; ", reading.Warnings)}. The other settings are as saved.");
        }

        return reading.Settings;
    }

    /// <summary>Writes <paramref name="settings"/> in place of the file; false when it could not, said once in the log until a write works again.</summary>
    public bool Save(GameSettings settings)
    {
        if (!_mayWrite)
        {
            return false;
        }

        try
        {
            AtomicFile.Write(FilePath, Utf8.GetBytes(SettingsJson.Write(settings)));
            if (_failing)
            {
                _failing = false;
                _log.Info($"The settings are written to '{FilePath}' again.");
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
            {
                _failing = true;
                _log.Warning($"The settings could not be written to '{FilePath}' ({e.Message}); the game plays on with them as they are, the file is as it was, and the next change tries again.");
            }

            return false;
        }
    }

    private GameSettings KeptAside(string fault)
    {
        try
        {
            var aside = FreeAsideName();
            File.Move(FilePath, aside);
            _log.Warning($"The settings file '{FilePath}' is damaged: {fault}. It is kept as '{aside}', and the game starts with the default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mayWrite = false;
            _log.Warning($"The settings file '{FilePath}' is damaged: {fault}, and it cannot be kept aside ({e.Message}). The game plays with the default settings and writes nothing over the file.");
        }

        return GameSettings.Defaults;
    }

    /// <summary>"settings.json.damaged", or the first of "settings.json.damaged-2", "-3", ... not taken: an earlier damaged file is never written over.</summary>
    private string FreeAsideName()
    {
        var first = FilePath + DamagedSuffix;
        if (!Path.Exists(first))
        {
            return first;
        }

        for (var n = 2; ; n++)
        {
            var numbered = string.Create(CultureInfo.InvariantCulture, $"{first}-{n}");
            if (!Path.Exists(numbered))
            {
                return numbered;
            }
        }
    }
}
