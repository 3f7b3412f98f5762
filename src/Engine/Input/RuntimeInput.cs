using Strikefield.Engine.Objects;

namespace Strikefield.Engine.Input;

/// <summary>The runtime's keyboard and pointer, one of each per runtime.</summary>
public static class RuntimeInput
{
    extension(EngineRuntime runtime)
    {
        /// <summary>The pointer, fed by the host or a test; its presses are handled at the start of the next frame.</summary>
        public PointerInput Pointer => (PointerInput)(runtime.PointerQueue ??= new PointerInput(runtime));

        /// <summary>The keyboard, fed by the host or a test; its presses are handled at the start of the next frame, before the pointer's.</summary>
        public KeyboardInput Keys => (KeyboardInput)(runtime.KeyQueue ??= new KeyboardInput(runtime));
    }
}
