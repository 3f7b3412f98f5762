namespace Strikefield.Desktop.Sound;

/// <summary>
/// One layer of an effect: a wave swept from <paramref name="StartHz"/> to <paramref name="EndHz"/>
/// (evenly in pitch) over <paramref name="Seconds"/>, shaped by its envelope, starting
/// <paramref name="Delay"/> seconds into the effect.
/// </summary>
internal readonly record struct Tone(Waveform Wave, float StartHz, float EndHz, float Seconds, Envelope Envelope, float Gain = 1f, float Delay = 0f)
{
    /// <summary>A tone that holds its pitch.</summary>
    public static Tone Steady(Waveform wave, float hz, float seconds, Envelope envelope, float gain = 1f, float delay = 0f) =>
        new(wave, hz, hz, seconds, envelope, gain, delay);
}
