namespace Strikefield.Headless;

/// <summary>The state of the game at the end of one minute of play.</summary>
/// <param name="Minute">The minute that ended, from 1.</param>
/// <param name="GameClock">The game's own clock, which the Game Speed upgrade runs faster than the player's.</param>
/// <param name="Level">Levels completed so far.</param>
/// <param name="Wallet">Coins in the wallet.</param>
/// <param name="EarnedInMinute">Coins that came in during the minute, from strikes, completed levels and rewards.</param>
/// <param name="StepsBought">Steps bought so far, unlocks included.</param>
public sealed record MinuteSample(int Minute, double GameClock, int Level, int Wallet, long EarnedInMinute, int StepsBought);
