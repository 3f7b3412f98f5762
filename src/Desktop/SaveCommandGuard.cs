using Strikefield.Engine.Preferences;

namespace Strikefield.Desktop;

/// <summary>What the commands that work on a save without playing it (restore, export, import) say when the save is held, unusable or unwritable.</summary>
internal static class SaveCommandGuard
{
    /// <summary>Runs <paramref name="command"/>, turning the save's known troubles into a message and an exit code.</summary>
    public static int Run(TextWriter error, string failed, Func<int> command)
    {
        try
        {
            return command();
        }
        catch (SaveInUseException e)
        {
            error.WriteLine(e.Message);
            return GameBootstrap.SaveInUse;
        }
        catch (Exception e) when (e is PreferenceStoreUnavailableException or PreferenceStoreUnreadableException)
        {
            error.WriteLine(e.Message);
            return GameBootstrap.CannotStart;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            error.WriteLine($"{failed} ({e.Message}); the save is as it was.");
            return 1;
        }
    }
}
