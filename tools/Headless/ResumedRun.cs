namespace Strikefield.Headless;

/// <summary>A run read back from its save to go on with: where it stood and what it had recorded.</summary>
public sealed record ResumedRun(RunRecord Record, RunLog Log);
