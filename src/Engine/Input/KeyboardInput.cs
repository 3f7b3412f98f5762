using Strikefield.Engine.Objects;

namespace Strikefield.Engine.Input;

/// <summary>
/// The keyboard as the host (or a test, or a script) reports it: presses by the key's name, queued
/// and handed at the start of the next frame to every active component that takes key presses.
/// </summary>
/// <remarks>
/// The engine gives names no meaning: the host names keys as its window library does, and the game
/// decides what each name does. Names are compared exactly, so the host and the game agree on one
/// spelling (upper case, words joined by '_': "P", "SPACE", "ONE", "F11").
/// </remarks>
public sealed class KeyboardInput : IInputQueue
{
    private readonly EngineRuntime _runtime;
    private readonly Queue<string> _presses = new();
    private readonly List<IKeyPressHandler> _handlers = new();

    internal KeyboardInput(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Queues a press of the named key for the next frame.</summary>
    /// <exception cref="ArgumentException">The name is blank.</exception>
    public void Press(string key)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        _presses.Enqueue(key);
    }

    void IInputQueue.Dispatch()
    {
        while (_presses.TryDequeue(out var key))
        {
            // Found again for every press: a handler of the first press may open or close what hears the second.
            _runtime.Scene.FindAll(_handlers);
            foreach (var handler in _handlers)
            {
                // One that an earlier handler of this press took away or switched off hears no more of it.
                if (handler is Component c && (!c.IsAlive || !c.Owner.ActiveInHierarchy))
                {
                    continue;
                }

                try
                {
                    handler.OnKeyPress(key);
                }
                catch (Exception e)
                {
                    _runtime.Log.Error($"The key {key} on {handler} failed", e);
                }
            }
        }
    }
}
