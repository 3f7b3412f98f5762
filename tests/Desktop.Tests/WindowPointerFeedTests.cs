using System.Numerics;
using Strikefield.Desktop.Pointer;
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;

namespace Strikefield.Desktop.Tests;

/// <summary>
/// What the mouse did between two frames, handed to the engine: every press in order at its own point,
/// in virtual-screen pixels from the bottom, and none from the bars beside the screen.
/// </summary>
public sealed class WindowPointerFeedTests : IDisposable
{
    /// <summary>A 1000 x 960 window shows the virtual screen at half size with bars of 230 pixels left and right.</summary>
    private static readonly Letterbox Box = Letterbox.Fit(1000, 960);

    private readonly EngineRuntime _runtime = new(EngineServices.ForTests());
    private readonly List<Vector2> _presses = [];
    private readonly QueuedPointerSource _source = new();
    private readonly WindowPointerFeed _feed;

    public WindowPointerFeedTests()
    {
        // A press that no widget takes asks for the collider under it: here the press is written down.
        _runtime.Scene.CreateObject("camera").AddComponent(new Camera { OrthographicSize = 5 });
        _runtime.Pointer.ColliderAt = _ =>
        {
            _presses.Add(_runtime.Pointer.Position);
            return null;
        };
        _feed = new WindowPointerFeed(_source);
    }

    public void Dispose() => _feed.Dispose();

    private void PlayFrame()
    {
        _feed.Feed(_runtime.Pointer, Box);
        _runtime.Frame(1f / 60);
    }

    [Fact]
    public void Two_clicks_between_two_frames_are_two_presses_each_at_its_point()
    {
        _source.Click(280, 100);
        _source.Add(PointerEventKind.Move, 500, 500);
        _source.Click(730, 958);

        PlayFrame();

        Assert.Equal([new Vector2(100, 1720), new Vector2(1000, 4)], _presses);
        Assert.False(_runtime.Pointer.IsDown);
    }

    [Theory]
    [InlineData(100, 500)]
    [InlineData(900, 500)]
    [InlineData(229, 10)]
    public void A_press_on_a_bar_beside_the_screen_is_not_the_games(float x, float y)
    {
        _source.Click(x, y);
        _source.Click(231, 10);

        PlayFrame();

        Assert.Equal([new Vector2(2, 1900)], _presses);
    }

    [Fact]
    public void A_frame_of_more_events_than_one_read_holds_hands_on_every_one()
    {
        for (var i = 0; i < 100; i++)
        {
            _source.Click(240 + i, 400);
        }

        PlayFrame();

        Assert.Equal(100, _presses.Count);
        Assert.Equal(new Vector2(20 + 2 * 99, 1120), _presses[^1]);
        Assert.True(_source.Reads > 2, $"the 200 events were read in {_source.Reads} reads");
    }

    [Fact]
    public void The_pointer_stays_where_the_mouse_last_went_in_the_frames_after()
    {
        _source.Click(280, 100);
        _source.Add(PointerEventKind.Move, 500, 500);
        PlayFrame();

        PlayFrame();

        Assert.Equal(new Vector2(540, 920), _runtime.Pointer.Position);
        _feed.Dispose();
        Assert.True(_source.Disposed);
    }
}
