using BenchmarkDotNet.Attributes;

namespace Strikefield.Bench;

/// <summary>
/// One whole headless frame of 1/60 s of the main scene at its hardest: the Game Speed upgrade at its
/// top (time scale 3, so three times the fixed steps), every group at its top speed, the shop's balls
/// tab and its pop-over open, the floating coin texts on, and the fullest level standing: input,
/// fixed steps, every hook, routines, the end of the frame and the store's commit. Nothing is drawn;
/// the mean is the game's share of a 60 Hz frame.
/// </summary>
/// <remarks>The field is <see cref="HardestField"/>'s, at the ladders' top, 400 and 1,000 balls.</remarks>
[MemoryDiagnoser]
public class HeadlessFrameBenchmark
{
    private PlayedGame? _game;

    [ParamsSource(nameof(Counts))]
    public int Balls { get; set; }

    public static IEnumerable<int> Counts() => HardestField.Counts();

    [GlobalSetup]
    public void Setup() => _game = HardestField.Make(Balls);

    [GlobalCleanup]
    public void Cleanup() => _game = null;

    [Benchmark]
    public void Frame()
    {
        var game = _game!;
        game.Runtime.Frame(PlayedGame.FrameDelta);
    }
}
