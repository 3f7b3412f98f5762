using BenchmarkDotNet.Attributes;
using Strikefield.Desktop;
using Strikefield.Engine.Cameras;
using Strikefield.Engine.UI;

namespace Strikefield.Bench;

/// <summary>
/// What the window computes for one picture before its first draw call, headless: the world's shapes
/// gathered and put in drawing order with their places on the screen, sizes and fades, then the
/// overlay's widgets with their screen boxes and group fades. The GL calls themselves need a window
/// and are measured by the window's frame-time probe (<c>--frame-stats</c>).
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmark
{
    private readonly DrawList _list = new();
    private PlayedGame? _game;
    private Camera? _camera;

    [ParamsSource(nameof(Counts))]
    public int Balls { get; set; }

    public static IEnumerable<int> Counts() => HardestField.Counts();

    [GlobalSetup]
    public void Setup()
    {
        _game = HardestField.Make(Balls);
        _camera = Camera.Main(_game.Scene) ?? throw new InvalidOperationException("The main scene has no camera.");
    }

    [GlobalCleanup]
    public void Cleanup() => _game = null;

    [Benchmark]
    public float Prepare()
    {
        var scene = _game!.Scene;
        var camera = _camera!;
        // Summed so that nothing computed can be left out as unused.
        var sum = 0f;
        _list.CollectWorld(scene);
        foreach (var shape in _list.Shapes)
        {
            var (centre, size, rotation, alpha) = DrawList.Place(shape, camera);
            sum += centre.X + size.Y + rotation + alpha;
        }

        _list.CollectOverlay(scene);
        foreach (var widget in _list.Widgets)
        {
            var (min, size) = widget.ScreenRect;
            sum += min.X + size.Y + CanvasGroup.AlphaOf(widget.Owner);
        }

        return sum;
    }
}
