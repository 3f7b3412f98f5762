namespace Strikefield.Desktop.Sound;

/// <summary>
/// A small seeded xorshift generator for the sound's noise and detune: they need no better randomness,
/// and never the game's own random source, whose draws decide the play.
/// </summary>
internal struct Xorshift(uint seed)
{
    private uint _state = seed == 0 ? 1u : seed;

    /// <summary>A value from -1 to 1.</summary>
    public float NextSigned()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (float)uint.MaxValue * 2f - 1f;
    }
}
