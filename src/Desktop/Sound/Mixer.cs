namespace Strikefield.Desktop.Sound;

/// <summary>
/// Our own mixer: a fixed number of voices, each playing one effect's samples at a gain, summed into
/// mono float samples, scaled by the master gain and the player's volume, then through a limiter, so
/// the mix never leaves [-<see cref="Ceiling"/>, <see cref="Ceiling"/>] however many effects pile up.
/// It knows nothing of any audio device: whoever owns one asks it to <see cref="Fill"/> buffers.
/// </summary>
/// <remarks>
/// When every voice is busy, a new effect takes the voice that is least heard now: the one whose gain
/// times the share of its effect still to come is smallest, the oldest of equals. Strikes are short and
/// die away fast, so at 150 balls they are the voices given up, not a level's fanfare.
/// The limiter follows the mix's peak at once and lets go over a tenth of a second: a pile-up is turned
/// down as a whole instead of having its tops cut off.
/// </remarks>
internal sealed class Mixer
{
    /// <summary>How many effects sound at once unless told otherwise.</summary>
    public const int DefaultVoices = 12;

    /// <summary>The highest level the limiter lets out, a little under full scale.</summary>
    public const float Ceiling = 0.89f;

    private const float ReleaseSeconds = 0.1f;

    private readonly Voice[] _voices;
    private readonly float _release;
    private long _started;
    private float _peak;
    private float _envelope;
    private float _volume = 1f;

    public Mixer(int sampleRate, int voices = DefaultVoices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(voices, 1);
        SampleRate = sampleRate;
        _voices = new Voice[voices];
        _release = MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>How many voices there are.</summary>
    public int VoiceLimit => _voices.Length;

    /// <summary>The gain of the whole mix before the limiter, so that a single effect plays at its own level.</summary>
    public float MasterGain { get; set; } = 0.8f;

    /// <summary>The player's volume, 0 to 1; a value outside is taken as the nearest end, one that is not a number as silence.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = value >= 0f ? MathF.Min(value, 1f) : 0f;
    }

    /// <summary>No output at all; what was playing is dropped, and nothing new starts until unmuted.</summary>
    public bool Muted { get; set; }

    /// <summary>The voices playing now.</summary>
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (var v in _voices)
            {
                n += v.Samples is null ? 0 : 1;
            }

            return n;
        }
    }

    /// <summary>How many effects have been started since the mixer was made.</summary>
    public long VoicesStarted => _started;

    /// <summary>The loudest the mix was before the limiter, since the mixer was made: how hard the limiter has had to work.</summary>
    public float PeakBeforeLimiter => _peak;

    /// <summary>
    /// Starts <paramref name="samples"/> at <paramref name="gain"/>, in a free voice or the one least heard
    /// now, played <paramref name="rate"/> times as fast (and as high) as written.
    /// </summary>
    public void Play(float[] samples, float gain, float rate = 1f)
    {
        ArgumentNullException.ThrowIfNull(samples);
        // A gain or rate that is not a positive number plays nothing: one NaN would stay in the limiter for good.
        if (Silent || samples.Length == 0 || !(gain > 0 && float.IsFinite(gain)) || !(rate > 0 && float.IsFinite(rate)))
        {
            return;
        }

        var chosen = 0;
        var least = float.MaxValue;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Samples is null)
            {
                chosen = i;
                break;
            }

            var heard = v.Gain * (float)((v.Samples.Length - v.Position) / v.Samples.Length);
            if (heard < least || (heard == least && v.Started < _voices[chosen].Started))
            {
                least = heard;
                chosen = i;
            }
        }

        _voices[chosen] = new Voice { Samples = samples, Gain = gain, Rate = rate, Started = ++_started };
    }

    /// <summary>Writes the next <paramref name="output"/>.Length samples of the mix.</summary>
    public void Fill(Span<float> output)
    {
        output.Clear();
        if (Silent)
        {
            Array.Clear(_voices);
            return;
        }

        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Samples is not { } samples)
            {
                continue;
            }

            // Between two written samples the wave is taken on the straight line through them.
            var position = v.Position;
            var last = samples.Length - 1;
            for (var s = 0; s < output.Length && position < last; s++)
            {
                var at = (int)position;
                var between = (float)(position - at);
                output[s] += (samples[at] + (samples[at + 1] - samples[at]) * between) * v.Gain;
                position += v.Rate;
            }

            v.Position = position;
            if (position >= last)
            {
                v = default;
            }
        }

        Limit(output, MasterGain * Volume);
    }

    private bool Silent => Muted || Volume <= 0;

    private void Limit(Span<float> output, float gain)
    {
        var envelope = _envelope;
        for (var s = 0; s < output.Length; s++)
        {
            var x = output[s] * gain;
            var level = MathF.Abs(x);
            _peak = MathF.Max(_peak, level);
            // At once up to the peak, slowly back down: the envelope is never below the sample it scales.
            envelope = MathF.Max(level, envelope * _release);
            // The clamp only mends rounding: the scaled sample is at the ceiling at most.
            output[s] = envelope > Ceiling ? Math.Clamp(x * (Ceiling / envelope), -Ceiling, Ceiling) : x;
        }

        _envelope = envelope;
    }

    private struct Voice
    {
        public float[]? Samples;
        public double Position;
        public float Gain;
        public float Rate;
        public long Started;
    }
}
