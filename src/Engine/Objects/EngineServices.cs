using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Geometry;
using Strikefield.Engine.Preferences;
using Strikefield.Engine.Randomness;

namespace Strikefield.Engine.Objects;

/// <summary>What the runtime takes from its host and its game: randomness, time, storage, the log and the screen the game lays out on.</summary>
public sealed record EngineServices(IRandomSource Random, IPreferenceStore Preferences, ILog Log, IWallClock WallClock, VirtualScreen Screen);
