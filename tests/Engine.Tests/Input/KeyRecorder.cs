using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.Tests.Input;

/// <summary>Writes every key press it hears into a shared journal, with the frame it came in.</summary>
internal sealed class KeyRecorder : Component, IKeyPressHandler
{
    public List<string> Journal { get; set; } = new();

    public string Tag { get; set; } = "keys";

    public Action<string>? Then { get; set; }

    public void OnKeyPress(string key)
    {
        Journal.Add($"{Tag}:{key}@{Runtime.Clock.FrameCount}");
        Then?.Invoke(key);
    }
}
