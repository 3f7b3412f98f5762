using Strikefield.Engine.Geometry;
using Strikefield.Engine.Preferences;

namespace Strikefield.Engine.Objects;

/// <summary>The engine's tests play no real game: a game of their own, named so that nothing of it can pass for Strikefield's.</summary>
public static partial class TestServices
{
    public static partial VirtualScreen Screen => new(1080, 1920);

    /// <summary>Whose saves the engine's tests open.</summary>
    public static SaveIdentity Save => new(
        GameName: "Testfield",
        DataFolderName: "Testfield",
        FileName: "save.db",
        DataDirectoryVariable: "TESTFIELD_DATA_DIR",
        ApplicationId: 0x54455354, // "TEST"
        ForeignFileReason: "it is a SQLite database of another program, not a save of the test game");
}
