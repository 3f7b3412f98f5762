namespace Strikefield.Game.Sound;

/// <summary>One cue of a frame: how often it was asked for in that frame and, for strikes, the highest health band struck.</summary>
public readonly record struct FrameCue(SoundCue Cue, int Count, int Band = 0);
