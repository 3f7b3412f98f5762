using Strikefield.Engine.Preferences;

namespace Strikefield.Game.Scenes;

/// <summary>What marks a save as Strikefield's: its name, its folder and file, and the header mark of its file.</summary>
/// <remarks>Every save ever written carries these: the names and the mark must stay as they are.</remarks>
public static class GameSave
{
    /// <summary>"SFPS" as the SQLite application id: a file says it is ours before a single table is read.</summary>
    public const int ApplicationId = 0x53465053;

    public static SaveIdentity Identity => new(
        GameName: "Strikefield",
        DataFolderName: "Strikefield",
        FileName: "save.db",
        DataDirectoryVariable: "STRIKEFIELD_DATA_DIR",
        ApplicationId: ApplicationId,
        ForeignFileReason: "it is a SQLite database of another program, not a preferences file of this game");
}
