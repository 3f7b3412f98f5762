namespace Strikefield.Game.Field;

/// <summary>The physics layers the game gives meaning to.</summary>
public enum Layer
{
    /// <summary>Every target's object lies on this layer; balls know a target by it.</summary>
    Target = 8,
}
