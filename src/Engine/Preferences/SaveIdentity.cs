namespace Strikefield.Engine.Preferences;

/// <summary>
/// What makes a save the save of one game, given by that game: its name in what the player reads,
/// where its saves live, and the mark every file of it carries in its header.
/// </summary>
/// <param name="GameName">The game's name as the player reads it ("Another Game is using the save ...").</param>
/// <param name="DataFolderName">The folder of the game's saves inside the user's data folder.</param>
/// <param name="FileName">The save's own file name in that folder.</param>
/// <param name="DataDirectoryVariable">The environment variable that puts the save's folder somewhere else.</param>
/// <param name="ApplicationId">The number in the SQLite header (its application id) that says a file is one of ours.</param>
/// <param name="ForeignFileReason">Why a SQLite file without that number is refused, as the player reads it.</param>
public sealed record SaveIdentity(
    string GameName,
    string DataFolderName,
    string FileName,
    string DataDirectoryVariable,
    int ApplicationId,
    string ForeignFileReason)
{
    public string GameName { get; } = Required(GameName, nameof(GameName));

    public string DataFolderName { get; } = PlainName(DataFolderName, nameof(DataFolderName));

    public string FileName { get; } = PlainName(FileName, nameof(FileName));

    public string DataDirectoryVariable { get; } = Required(DataDirectoryVariable, nameof(DataDirectoryVariable));

    // 0 is what SQLite writes into every file that never set one: it would take any database for ours.
    public int ApplicationId { get; } = ApplicationId != 0
        ? ApplicationId
        : throw new ArgumentOutOfRangeException(nameof(ApplicationId), "A save needs an application id other than 0, the one every SQLite file has.");

    public string ForeignFileReason { get; } = Required(ForeignFileReason, nameof(ForeignFileReason));

    private static string Required(string value, string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(value, name);
        return value;
    }

    private static string PlainName(string value, string name)
    {
        Required(value, name);
        if (value != Path.GetFileName(value) || value is "." or "..")
        {
            throw new ArgumentException($"'{value}' is not a plain file name.", name);
        }

        return value;
    }
}
