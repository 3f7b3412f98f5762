using Strikefield.Engine.Diagnostics;
using Strikefield.Game.Session;
using Strikefield.Game.Sound;

namespace Strikefield.Desktop.Sound;

/// <summary>
/// The game's sound: the effects made at start, the mixer and the device. After every frame it takes
/// the frame's cues from the running game and starts them at the player's volume. Without a device the
/// game plays silent: the cues are still taken, so they never pile up, and nothing is mixed.
/// </summary>
internal sealed class GameAudio : IDisposable
{
    private readonly AudioOutput? _output;
    private readonly CuePlayer? _player;
    private readonly FrameCue[] _frame = new FrameCue[SoundCues.Kinds];

    private GameAudio(AudioOutput? output, CuePlayer? player)
    {
        _output = output;
        _player = player;
    }

    /// <summary>Whether a device plays the sound.</summary>
    public bool Audible => _output is not null;

    /// <summary>Opens the device and makes the effects; with no device, says so once in the log and plays silent.</summary>
    public static GameAudio Open(ILog log)
    {
        var mixer = new Mixer(SoundEffects.SampleRate);
        var output = AudioOutput.TryOpen(mixer);
        if (output is null)
        {
            log.Info("Sound: no audio device could be opened; the game plays silent.");
            return new GameAudio(null, null);
        }

        var effects = SoundEffects.Make(mixer.SampleRate);
        log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Sound: {effects.Rate} Hz mono, {mixer.VoiceLimit} voices"));
        return new GameAudio(output, new CuePlayer(effects, mixer));
    }

    /// <summary>Starts the cues of the frame just run in <paramref name="session"/>, <paramref name="seconds"/> long, with its settings' volume and mute.</summary>
    public void AfterFrame(GameSession? session, float seconds)
    {
        var n = session?.Sounds.Drain(_frame) ?? 0;
        if (_output is null || _player is null)
        {
            return;
        }

        lock (_output.Gate)
        {
            if (session is not null)
            {
                _player.Follow(session.Settings.Current);
            }

            _player.Play(_frame.AsSpan(0, n), seconds);
        }
    }

    public void Dispose() => _output?.Dispose();
}
