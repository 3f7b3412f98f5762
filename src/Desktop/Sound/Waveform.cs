namespace Strikefield.Desktop.Sound;

/// <summary>The shape of a tone's wave.</summary>
internal enum Waveform
{
    Sine,
    Triangle,
    Square,

    /// <summary>White noise held for one period of the tone's frequency: a lower frequency sounds darker.</summary>
    Noise,
}
