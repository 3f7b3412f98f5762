using Strikefield.Game.Field;
using Strikefield.Game.Model;

namespace Strikefield.Game.Content;

/// <summary>Every authored file of the game, loaded and checked once at start.</summary>
public sealed record GameContent(
    List<PropertyAndUpgrade> GlobalLadders,
    BallCatalogContent Balls,
    LevelLayoutContent Levels,
    HealthTableContent Health,
    ColorContent Colors)
{
    /// <summary>Reads and checks every file; the first problem found stops with a <see cref="ContentException"/>.</summary>
    public static GameContent Load(ContentFolder folder) => new(
        GlobalLadderContent.Load(folder),
        BallCatalogContent.Load(folder),
        LevelLayoutContent.Load(folder, FieldBounds.Main),
        HealthTableContent.Load(folder),
        ColorContent.Load(folder));
}
