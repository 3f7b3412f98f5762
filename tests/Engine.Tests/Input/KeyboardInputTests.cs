/*
 * Checks how key presses travel from Keys.Press to the components that handle them. A press is
 * only queued; the next frame hands it to the active handlers before game time advances.
 * KeyRecorder components note the key and the frame number, then run an optional action, which
 * lets a test pause the clock, throw or switch off another object in the middle of a delivery.
 */
using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.Tests.Input;

public class KeyboardInputTests
{
    [Fact]
    public void Presses_reach_every_active_handler_at_the_start_of_the_next_frame_in_order()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        runtime.Scene.CreateObject("a").AddComponent(new KeyRecorder { Journal = journal, Tag = "a" });
        var off = runtime.Scene.CreateObject("off");
        off.AddComponent(new KeyRecorder { Journal = journal, Tag = "off" });
        off.SetActive(false);
        runtime.Scene.CreateObject("b").AddComponent(new KeyRecorder { Journal = journal, Tag = "b" });
        var host = new HeadlessHost(runtime);

        runtime.Keys.Press("P");
        runtime.Keys.Press("ONE");
        Assert.Empty(journal);
        host.Frames(2);

        // Both handlers hear the first key before either hears the second. The frame count is
        // already 1 during delivery, and the second frame adds nothing because the queue was
        // emptied.
        Assert.Equal(new[] { "a:P@1", "b:P@1", "a:ONE@1", "b:ONE@1" }, journal);
    }

    [Fact]
    public void A_key_that_pauses_holds_its_own_frame_still()
    {
        var runtime = TestRuntime.Make();
        runtime.Scene.CreateObject("k").AddComponent(new KeyRecorder { Then = _ => runtime.Clock.IsPaused = true });
        var host = new HeadlessHost(runtime, 0.1f);
        host.Frames(1);

        runtime.Keys.Press("P");
        host.Frames(1);

        // Only the first frame's 0.1 s counts. Were keys delivered after the clock had moved, this
        // would be 0.2.
        Assert.Equal(0.1, runtime.Clock.Time, 6);
    }

    [Fact]
    public void A_failing_handler_ends_its_own_call_alone_and_one_switched_off_by_an_earlier_hears_no_more()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        runtime.Scene.CreateObject("first").AddComponent(new KeyRecorder { Journal = journal, Tag = "first", Then = k => throw new InvalidOperationException("broke on " + k) });
        var closer = runtime.Scene.CreateObject("closer").AddComponent(new KeyRecorder { Journal = journal, Tag = "closer" });
        var last = runtime.Scene.CreateObject("last");
        last.AddComponent(new KeyRecorder { Journal = journal, Tag = "last" });
        // Runs while the key is still being handed round, so whether a handler is active has to be
        // judged when its turn comes, not when delivery begins.
        closer.Then = _ => last.SetActive(false);

        runtime.Keys.Press("ESCAPE");
        new HeadlessHost(runtime).Frames(1);

        Assert.Equal(new[] { "first:ESCAPE@1", "closer:ESCAPE@1" }, journal);
        Assert.Contains(TestRuntime.LogOf(runtime).Errors, e => e.Message.Contains("The key ESCAPE", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void A_blank_name_is_refused(string name)
    {
        var runtime = TestRuntime.Make();

        // The call itself throws; the name is not queued to fail in a later frame.
        Assert.Throws<ArgumentException>(() => runtime.Keys.Press(name));
    }
}
