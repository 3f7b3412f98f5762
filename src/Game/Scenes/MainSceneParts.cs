using Strikefield.Game.Hud;
using Strikefield.Game.Play;

namespace Strikefield.Game.Scenes;

/// <summary>The main scene's working parts, as a host or a tool that drives the game finds them in the running scene (<c>StrikefieldGame.MainSceneOf</c>).</summary>
public sealed record MainSceneParts(LevelManager LevelManager, BallSystem BallSystem, UIManager? UIManager);
