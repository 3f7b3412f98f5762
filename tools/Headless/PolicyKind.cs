namespace Strikefield.Headless;

/// <summary>
/// Who plays: nobody (the balls alone), a player who takes every coin step as soon as it is
/// affordable, or one who also takes the free video steps.
/// </summary>
public enum PolicyKind
{
    None,
    Greedy,
    Player,
}
