namespace Strikefield.Engine.Animation;

/// <summary>What an animator plays now: the state's name hash, its length and speed, and how far it has got.</summary>
public readonly record struct AnimatorStateInfo(int ShortNameHash, float Length, float Speed, float NormalizedTime);
