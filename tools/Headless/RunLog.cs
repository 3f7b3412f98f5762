namespace Strikefield.Headless;

/// <summary>
/// The lists of a run that grow as it plays: a sample a minute and the moment of every level. Kept in
/// the save beside the run's record, and written again only when one of them grows.
/// </summary>
public sealed record RunLog(List<MinuteSample> Minutes, List<double> LevelTimes);
