namespace Strikefield.Engine.Input;

/// <summary>A component on an object with a collider that takes presses the screen overlay let through.</summary>
public interface IPointerPressHandler
{
    void OnPointerPress();
}
