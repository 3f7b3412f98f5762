using Strikefield.Game.Hud;
using Strikefield.Game.Play;

namespace Strikefield.Game.Session;

/// <summary>The main scene's working parts, published on the session for hosts and tools that drive the game.</summary>
public sealed record MainSceneParts(LevelManager LevelManager, BallSystem BallSystem, UIManager? UIManager);
