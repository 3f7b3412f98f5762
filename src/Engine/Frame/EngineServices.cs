using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Preferences;
using Engine.Randomness;

namespace Engine.Frame;

/// <summary>What the runtime takes from its host and its game: randomness, time, storage, the log and the screen the game lays out on.</summary>
public sealed record EngineServices(IRandomSource Random, IPreferenceStore Preferences, ILog Log, IWallClock WallClock, VirtualScreen Screen);
