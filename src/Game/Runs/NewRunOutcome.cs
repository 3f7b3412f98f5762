namespace Strikefield.Game.Runs;

/// <summary>What a press on "Start a new run" did: whether the new run begins, and what to tell the player.</summary>
public sealed record NewRunOutcome(bool Started, string Message);
