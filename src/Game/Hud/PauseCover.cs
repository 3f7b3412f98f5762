using Strikefield.Engine.Objects;
using Strikefield.Game.Screen;

namespace Strikefield.Game.Hud;

/// <summary>
/// The dim cover over the field while the game is paused, with "Paused" on it. It stops the pointer,
/// so no press reaches a block, the reward tile or a popup under it; the back key on it plays on.
/// </summary>
public sealed class PauseCover : Component, IBackTarget
{
    public bool IsUp => Owner.ActiveInHierarchy;

    public bool Back()
    {
        Runtime.Clock.IsPaused = false;
        return true;
    }
}
