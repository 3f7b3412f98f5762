/*
 * Pins down the life of scene objects: when creation, activation and destruction take effect, how
 * objects are found, how templates and scene loads build them, and how transforms combine. Most
 * tests attach Probe components, which write their hooks to a journal as "tag.hook", and compare
 * that journal with the expected order. Deferred work, such as Destroy or a scene load asked for
 * during an update, shows only after runtime.Frame returns, so the tests call Frame before they
 * check it.
 */
using System.Numerics;
using Strikefield.Engine.Objects;

namespace Strikefield.Engine.Tests.Objects;

public class SceneObjectTests
{
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_the_children()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        var parent = runtime.Scene.CreateObject("parent");
        var child = parent.CreateChild("child");
        child.AddComponent(new Probe { Journal = journal, Tag = "c" });
        var killer = runtime.Scene.CreateObject("killer").AddComponent(new Probe { Journal = journal, Tag = "k" });
        // The destruction is asked for from inside an update hook, where the scene is in the
        // middle of walking its objects.
        killer.OnUpdateAction = _ =>
        {
            parent.Destroy();
            // Still there for the rest of the frame: a handler may destroy while a list is walked.
            Assert.True(parent.IsAlive);
        };

        runtime.Frame(0.01f);

        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.DoesNotContain(parent, runtime.Scene.Roots);
        // The filter keeps just the child's two closing hooks, because the journal also holds its
        // creation and update entries. Their order is part of the check: a component is
        // deactivated before it is destroyed.
        Assert.Equal(new[] { "c.deactivate", "c.destroyed" }, journal.Where(j => j.StartsWith("c.", StringComparison.Ordinal) && j is "c.deactivate" or "c.destroyed"));
        var probe = child.Components.OfType<Probe>().Single();
        Assert.False(probe.IsAlive);
    }

    [Fact]
    public void Operations_on_a_destroyed_object_are_harmless()
    {
        var runtime = TestRuntime.Make();
        var obj = runtime.Scene.CreateObject("gone");
        obj.DestroyImmediate();

        // The calls that would change or end a dead object do nothing and may be repeated; only
        // adding a component throws, as the last check shows.
        obj.SetActive(false);
        obj.Destroy();
        obj.DestroyImmediate();
        runtime.Frame(0.01f);

        Assert.False(obj.IsAlive);
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent(new Probe()));
    }

    [Fact]
    public void Activation_runs_hooks_down_the_hierarchy_and_children_keep_their_own_flag()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        var root = runtime.Scene.CreateObject("root");
        var a = root.CreateChild("a");
        var b = root.CreateChild("b");
        a.AddComponent(new Probe { Journal = journal, Tag = "a" });
        b.AddComponent(new Probe { Journal = journal, Tag = "b" });
        // b is switched off by its own flag before the root is, and the journal is then cleared of
        // the setup hooks. From here b must stay silent: the root's switch changes nothing for it,
        // neither off nor on.
        b.SetActive(false);
        journal.Clear();

        root.SetActive(false);
        Assert.Equal(new[] { "a.deactivate" }, journal);
        Assert.False(a.ActiveInHierarchy);
        // Switching the parent off leaves the child's own flag alone, which is how a comes back
        // with the root while b does not.
        Assert.True(a.ActiveSelf);

        journal.Clear();
        root.SetActive(true);
        Assert.Equal(new[] { "a.activate" }, journal);
        Assert.False(b.ActiveInHierarchy);
    }

    [Fact]
    public void A_component_made_on_an_inactive_object_is_created_when_the_object_first_activates()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        var obj = runtime.Scene.CreateObject("later");
        // The object has to be inactive before the component is added, or the creation hook would
        // no longer be waiting when the journal is checked.
        obj.SetActive(false);
        obj.AddComponent(new Probe { Journal = journal });
        runtime.Frame(0.01f);
        Assert.Empty(journal);

        obj.SetActive(true);
        runtime.Frame(0.01f);
        Assert.Equal(new[] { "p.create", "p.activate", "p.first", "p.update" }, journal);
    }

    [Fact]
    public void A_template_copy_is_built_whole_before_its_creation_hooks_and_its_prototype_never_lives()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        // Counts the runs of the builder. The prototype takes one and the two copies one each,
        // which gives the 3 checked at the end.
        var made = 0;
        var template = new Template("thing", obj =>
        {
            made++;
            var p = obj.AddComponent(new Probe { Journal = journal, Tag = "early" });
            obj.CreateChild("part").AddComponent(new Probe { Journal = journal, Tag = "part" });
            // The tag changes after the component and the child have been added. Hooks that ran
            // during AddComponent would write "early.create", so the expected "root.create" proves
            // that they wait for the builder to finish.
            p.Tag = "root";
        }, new Vector3(1, 2, 0), 30);

        // Reading the prototype runs the builder, yet no hook fires, since the prototype belongs
        // to no scene.
        var prototype = template.Prototype;
        Assert.Empty(journal);
        Assert.Null(prototype.Scene);

        var parent = runtime.Scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var copy = runtime.Scene.Instantiate(template, parent);
        var placed = runtime.Scene.Instantiate(template, new Vector3(5, 5, 0), 0);

        Assert.Equal(new[] { "root.create", "root.activate", "part.create", "part.activate", "root.create", "root.activate", "part.create", "part.activate" }, journal);
        // The template's position is local to the parent: (10, 0, 0) + (1, 2, 0) = (11, 2, 0). The
        // second copy has a position passed in, which replaces the template's own.
        Assert.Equal(new Vector3(11, 2, 0), copy.Transform.Position);
        Assert.Equal(30, copy.Transform.Rotation);
        Assert.Equal(new Vector3(5, 5, 0), placed.Transform.Position);
        Assert.Same(parent, copy.Parent);
        Assert.Equal(3, made);
    }

    [Fact]
    public void Components_are_found_on_the_object_and_its_children_depth_first_skipping_inactive_ones()
    {
        var runtime = TestRuntime.Make();
        var root = runtime.Scene.CreateObject("root");
        var a = root.CreateChild("a");
        var a1 = a.CreateChild("a1");
        var b = root.CreateChild("b");
        // The probes are added in the order a1, b, a, so the expected a, a1, b can only come from
        // the hierarchy.
        var pa1 = a1.AddComponent(new Probe { Tag = "a1" });
        var pb = b.AddComponent(new Probe { Tag = "b" });
        var pa = a.AddComponent(new Probe { Tag = "a" });

        Assert.Equal(new[] { pa, pa1, pb }, root.GetComponentsInChildren<Probe>());
        // Switching a off hides a1 as well, although a1's own flag is still on.
        a.SetActive(false);
        Assert.Equal(new[] { pb }, root.GetComponentsInChildren<Probe>());
        Assert.Equal(3, root.GetComponentsInChildren<Probe>(includeInactive: true).Count());
        Assert.Same(pb, root.GetComponentInChildren<Probe>());
    }

    [Fact]
    public void Loading_a_scene_replaces_the_objects_but_keeps_those_marked_to_survive()
    {
        var runtime = TestRuntime.Make();
        var journal = new List<string>();
        // The scene builders fill these in when they run, so they can be read only after "One" has
        // been loaded.
        SceneObject? kept = null;
        SceneObject? dropped = null;
        runtime.Scenes.Register("One", scene =>
        {
            kept = scene.CreateObject("kept");
            Scene.KeepAcrossSceneLoads(kept);
            dropped = scene.CreateObject("dropped");
            dropped.AddComponent(new Probe { Journal = journal, Tag = "d" });
        });
        runtime.Scenes.Register("Two", scene => scene.CreateObject("fresh").AddComponent(new Probe { Journal = journal, Tag = "f" }));
        runtime.LoadScene("One");
        var loader = runtime.Scene.CreateObject("loader").AddComponent(new Probe());
        // The load is asked for by a component of the scene being replaced, during its update. By
        // the end of that frame the new scene must be in place.
        loader.OnUpdateAction = p => p.Runtime.LoadScene("Two");

        runtime.Frame(0.01f);

        Assert.Equal("Two", runtime.Scene.Name);
        Assert.True(kept!.IsAlive);
        Assert.False(dropped!.IsAlive);
        Assert.Contains("d.destroyed", journal);
        Assert.Contains("f.create", journal);
        // The survivor comes before the new scene's objects, and the loader, which was not marked,
        // is gone.
        Assert.Equal(new[] { "kept", "fresh" }, runtime.Scene.Roots.Select(r => r.Name));
        Assert.Throws<InvalidOperationException>(() => runtime.LoadScene("Nowhere"));
    }

    [Fact]
    public void World_positions_follow_the_parent_translation_rotation_and_scale()
    {
        var runtime = TestRuntime.Make();
        var parent = runtime.Scene.CreateObject("p");
        parent.Transform.LocalPosition = new Vector3(1, 1, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = parent.CreateChild("c");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // The child's (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and moved by the
        // parent's (1, 1), which gives (1, 3).
        var world = child.Transform.Position;
        Assert.Equal(1, world.X, 4);
        Assert.Equal(3, world.Y, 4);

        // Setting the world position runs the same steps backwards: (5, 1) - (1, 1) = (4, 0),
        // turned back to (0, -4), halved to (0, -2).
        child.Transform.Position = new Vector3(5, 1, 0);
        Assert.Equal(0, child.Transform.LocalPosition.X, 4);
        Assert.Equal(-2, child.Transform.LocalPosition.Y, 4);
    }
}
