namespace Strikefield.Engine.Preferences;

/// <summary>Where the preferences file of a real run lives.</summary>
/// <remarks>
/// In order: the folder given on the command line, the folder in the game's
/// <see cref="SaveIdentity.DataDirectoryVariable"/>, then the user's data folder: <c>$XDG_DATA_HOME</c>
/// (or <c>~/.local/share</c>) on Linux, the application-data folder elsewhere, in the game's
/// <see cref="SaveIdentity.DataFolderName"/>.
/// </remarks>
public static class PreferenceLocation
{
    /// <summary>The full path of the game's preferences file.</summary>
    /// <param name="game">Whose save: its folder, file name and environment variable.</param>
    /// <param name="dataDirectory">The folder given on the command line, if any; it holds the file itself.</param>
    /// <param name="environment">Reads an environment variable; the process environment when not given.</param>
    public static string Resolve(SaveIdentity game, string? dataDirectory = null, Func<string, string?>? environment = null) =>
        Resolve(game, dataDirectory, environment ?? Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());

    /// <summary>The same, with the platform fixed so that both branches can be tried on one machine.</summary>
    internal static string Resolve(SaveIdentity game, string? dataDirectory, Func<string, string?> environment, bool linux)
    {
        ArgumentNullException.ThrowIfNull(game);
        return Path.GetFullPath(Path.Combine(DataDirectory(game, dataDirectory, environment, linux), game.FileName));
    }

    private static string DataDirectory(SaveIdentity game, string? dataDirectory, Func<string, string?> environment, bool linux)
    {
        if (!string.IsNullOrWhiteSpace(dataDirectory))
        {
            return dataDirectory;
        }

        var fromEnvironment = environment(game.DataDirectoryVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return fromEnvironment;
        }

        return Path.Combine(UserDataHome(game, environment, linux), game.DataFolderName);
    }

    private static string UserDataHome(SaveIdentity game, Func<string, string?> environment, bool linux)
    {
        if (!linux)
        {
            return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        }

        // The XDG rules say a relative path in these variables is invalid and to be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return xdg;
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        }

        if (string.IsNullOrWhiteSpace(home))
        {
            throw new InvalidOperationException(
                $"No folder for the preferences: neither HOME nor XDG_DATA_HOME is set; set {game.DataDirectoryVariable}.");
        }

        return Path.Combine(home, ".local", "share");
    }
}
