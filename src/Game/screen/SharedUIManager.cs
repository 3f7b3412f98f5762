using Engine.Objects;
using Foundation;

namespace Game;

/// <summary>
/// Screens shared by every scene, kept for the whole run: the consent panel. Nothing in the game
/// reads it.
/// </summary>
public sealed class SharedUIManager : Singleton<SharedUIManager>
{
    /// <summary>Editor data: the consent panel.</summary>
    internal SceneObject? _consentPanel;

    /// <summary>The consent panel of the run's instance; none before an instance is set up.</summary>
    public static SceneObject? ConsentPanel => Instance?._consentPanel;
}
