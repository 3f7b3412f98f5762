/*
 * These tests hold the different walks over a scene's object tree to one another: the overloads
 * that fill a caller's list must match the iterators in content and order, and Find must return
 * the first match that is live and active. Forest builds the small tree the first two tests share,
 * afresh for each call, so they may destroy and deactivate parts of it. The last test builds a
 * larger scene and requires repeated walks into a reused list to allocate nothing.
 */
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.Tests.Objects;

public class TreeWalkTests
{
    /// <summary>Two roots with probes at several depths, an inactive branch and a destroyed probe.</summary>
    private static (EngineRuntime Runtime, SceneObject First) Forest()
    {
        var runtime = TestRuntime.Make();
        var scene = runtime.Scene;
        var first = scene.CreateObject("first");
        first.AddComponent(new Probe { Tag = "first" });
        var child = first.CreateChild("child");
        child.AddComponent(new Probe { Tag = "child" });
        child.CreateChild("grandchild").AddComponent(new Probe { Tag = "grandchild" });
        var hidden = first.CreateChild("hidden");
        hidden.AddComponent(new Probe { Tag = "hidden" });
        hidden.CreateChild("under hidden").AddComponent(new Probe { Tag = "under hidden" });
        // Only this object is switched off, yet the probe on its child must vanish from
        // active-only walks too.
        hidden.SetActive(false);
        var gone = first.CreateChild("gone").AddComponent(new Probe { Tag = "gone" });
        gone.DestroyImmediate();
        // The root itself carries no probe, so a walk has to go down a level to find this one.
        scene.CreateObject("second").CreateChild("deep").AddComponent(new Probe { Tag = "second" });
        return (runtime, first);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Filling_a_list_finds_what_the_iterator_yields_in_the_same_order(bool includeInactive)
    {
        var (runtime, first) = Forest();
        var inScene = new List<Probe>();
        // The list starts with a stray probe, so the comparison fails if filling appends to old
        // contents instead of replacing them.
        var underFirst = new List<Probe> { new() };

        runtime.Scene.FindAll(inScene, includeInactive);
        first.GetComponentsInChildren(underFirst, includeInactive);

        Assert.Equal(runtime.Scene.FindAll<Probe>(includeInactive).Select(p => p.Tag), inScene.Select(p => p.Tag));
        Assert.Equal(first.GetComponentsInChildren<Probe>(includeInactive).Select(p => p.Tag), underFirst.Select(p => p.Tag));
        Assert.DoesNotContain("gone", inScene.Select(p => p.Tag));
        Assert.Equal(includeInactive, inScene.Any(p => p.Tag == "under hidden"));
    }

    [Fact]
    public void Find_takes_the_first_live_one_on_an_active_object_in_scene_order()
    {
        var (runtime, first) = Forest();

        Assert.Equal("first", runtime.Scene.Find<Probe>()?.Tag);
        // Only the component goes; its object stays active, so the search must still go down to
        // the child.
        first.GetComponent<Probe>()!.DestroyImmediate();
        Assert.Equal("child", runtime.Scene.Find<Probe>()?.Tag);
        // Switching off the root rules out child and grandchild with it, which leaves the probe
        // under the second root.
        first.SetActive(false);
        Assert.Equal("second", runtime.Scene.Find<Probe>()?.Tag);
        Assert.Null(runtime.Scene.Find<Camera>());
    }

    [Fact]
    public void Walks_made_every_frame_allocate_nothing()
    {
        var runtime = TestRuntime.Make();
        for (var i = 0; i < 50; i++)
        {
            var row = runtime.Scene.CreateObject($"row {i}");
            for (var j = 0; j < 10; j++)
            {
                row.CreateChild($"cell {j}").AddComponent(new Probe());
            }
        }

        runtime.Scene.CreateObject("camera").AddComponent(new Camera());
        var probes = new List<Probe>();
        // One unmeasured round first: it grows the list to all 500 probes (50 rows of 10) and gets
        // first-call costs out of the way.
        runtime.Scene.FindAll(probes);
        runtime.Scene.Roots[0].GetComponentsInChildren(probes);
        _ = Camera.Main(runtime.Scene);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 10; frame++)
        {
            runtime.Scene.FindAll(probes);
            // Frames 0 to 9 pick roots that are all rows, each with ten probes.
            runtime.Scene.Roots[frame].GetComponentsInChildren(probes);
            Assert.NotNull(Camera.Main(runtime.Scene));
        }

        // The counter covers this thread alone, so tests running in parallel do not disturb it,
        // and a single enumerator or closure allocated in a walk would break the exact zero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
