using Engine.Diagnostics;
using Engine.Preferences;
using Engine.Randomness;

namespace Engine.Frame;

/// <summary>What the runtime takes from its host: randomness, time, storage and the log.</summary>
public sealed record EngineServices(IRandomSource Random, IPreferenceStore Preferences, ILog Log, IWallClock WallClock);
