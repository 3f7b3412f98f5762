namespace Strikefield.Game.Settings;

/// <summary>A setting that takes one of a few named values, seen without their type: the panel's controls, left to right.</summary>
public interface IChoiceSetting
{
    /// <summary>What each choice's control says, in the order they stand.</summary>
    IReadOnlyList<string> Labels { get; }

    /// <summary>Whether the choice at <paramref name="index"/> is the one in force.</summary>
    bool IsChosen(GameSettings settings, int index);

    /// <summary><paramref name="settings"/> with the choice at <paramref name="index"/>.</summary>
    GameSettings Choose(GameSettings settings, int index);
}
