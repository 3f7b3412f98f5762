using Strikefield.Engine.Objects;

namespace Strikefield.Game.Screen;

/// <summary>
/// Screens shared by every scene, kept for the whole run: the consent panel. Nothing in the game
/// makes or reads it.
/// </summary>
public sealed class SharedUIManager : Component
{
    /// <summary>The consent panel.</summary>
    public SceneObject? ConsentPanel { get; init; }

    protected override void OnCreate() => Scene.KeepAcrossSceneLoads(Owner);
}
