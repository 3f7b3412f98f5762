using Strikefield.Engine.Objects;

namespace Strikefield.Game.Screen;

/// <summary>Shows the pause cover exactly while the clock is paused, whoever paused it.</summary>
public sealed class PauseScreen : Component
{
    /// <summary>Editor data: the cover, shown while paused.</summary>
    internal SceneObject? _cover;

    protected override void OnUpdate()
    {
        var paused = Runtime.Clock.IsPaused;
        if (_cover is { } cover && cover.ActiveSelf != paused)
        {
            cover.SetActive(paused);
        }
    }
}
