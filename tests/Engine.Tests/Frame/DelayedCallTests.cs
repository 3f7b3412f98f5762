using Engine.Frame;

namespace Engine.Tests.Frame;

public class DelayedCallTests
{
    [Fact]
    public void A_delayed_call_runs_once_after_its_game_time_delay()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        var probe = runtime.Scene.CreateObject("o").AddComponent(new Probe { Journal = journal });
        journal.Clear();
        runtime.Clock.TimeScale = 2f;

        probe.Invoke(nameof(Probe.Ping), 1f);
        var host = new HeadlessHost(runtime, 0.1f);
        host.Frames(4);
        Assert.DoesNotContain(journal, j => j.Contains("ping", StringComparison.Ordinal));
        host.Frames(1);
        Assert.Single(journal, j => j.StartsWith("p.ping@1.00", StringComparison.Ordinal));
        host.Frames(10);
        Assert.Single(journal, j => j.Contains("ping", StringComparison.Ordinal));
    }

    [Fact]
    public void Cancelling_by_name_drops_every_pending_call_of_that_name()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        var probe = runtime.Scene.CreateObject("o").AddComponent(new Probe { Journal = journal });
        probe.Invoke(nameof(Probe.Ping), 0.1f);
        probe.Invoke(nameof(Probe.Ping), 0.2f);
        Assert.Equal(2, runtime.DelayedCalls.PendingCount(probe, nameof(Probe.Ping)));

        probe.CancelInvoke(nameof(Probe.Ping));
        new HeadlessHost(runtime).Frames(30);

        Assert.DoesNotContain(journal, j => j.Contains("ping", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pending_call_survives_deactivation_but_not_destruction()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        var kept = runtime.Scene.CreateObject("kept").AddComponent(new Probe { Journal = journal, Tag = "k" });
        var gone = runtime.Scene.CreateObject("gone").AddComponent(new Probe { Journal = journal, Tag = "g" });
        kept.Invoke(nameof(Probe.Ping), 0.1f);
        gone.Invoke(nameof(Probe.Ping), 0.1f);
        kept.Owner.SetActive(false);
        gone.Owner.Destroy();

        new HeadlessHost(runtime).Frames(20);

        Assert.Contains(journal, j => j.StartsWith("k.ping", StringComparison.Ordinal));
        Assert.DoesNotContain(journal, j => j.StartsWith("g.ping", StringComparison.Ordinal));
    }

    [Fact]
    public void A_zero_delay_waits_for_the_next_frame_and_an_unknown_name_fails_at_once()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        var probe = runtime.Scene.CreateObject("o").AddComponent(new Probe { Journal = journal });
        probe.OnUpdateAction = p =>
        {
            if (p.Runtime.Clock.FrameCount == 1)
            {
                p.Invoke(nameof(Probe.Ping), 0);
            }
        };

        runtime.Frame(0.01f);
        Assert.DoesNotContain(journal, j => j.Contains("ping", StringComparison.Ordinal));
        runtime.Frame(0.01f);
        Assert.Contains(journal, j => j.Contains("ping", StringComparison.Ordinal));
        Assert.Throws<MissingMethodException>(() => probe.Invoke("NoSuchMethod", 1));
    }
}
