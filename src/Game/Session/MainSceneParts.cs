using Strikefield.Game.Balls;
using Strikefield.Game.Level;
using Strikefield.Game.Screen;

namespace Strikefield.Game.Session;

/// <summary>The main scene's working parts, as a host or a tool that drives the game finds them in the running scene (<c>StrikefieldGame.MainSceneOf</c>).</summary>
public sealed record MainSceneParts(LevelManager LevelManager, BallSystem BallSystem, UIManager? UIManager);
