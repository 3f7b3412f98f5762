namespace Strikefield.Headless;

/// <summary>Who plays: nobody (the balls alone), or a player who takes every coin step as soon as it is affordable.</summary>
public enum PolicyKind
{
    None,
    Greedy,
}
