namespace Strikefield.Engine.Input;

/// <summary>A component of an active object that hears every key press of the frame, by the key's name.</summary>
public interface IKeyPressHandler
{
    void OnKeyPress(string key);
}
