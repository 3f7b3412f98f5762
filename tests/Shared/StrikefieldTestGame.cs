using Strikefield.Engine.Geometry;
using Strikefield.Game.Screen;

namespace Strikefield.Engine.Objects;

/// <summary>The game's tests run on the game's own screen.</summary>
public static partial class TestServices
{
    public static partial VirtualScreen Screen => GameScreen.Portrait;
}
