/*
 * Checks that a Singleton component keeps its first living instance, and that a later one takes
 * over once that instance is destroyed. Counter counts the OnInit calls, and the tests compare
 * that count and Counter.Instance after adding, loading and destroying.
 */
using Engine.Frame;
using Foundation;

namespace Game.Tests.foundation;

public class SingletonTests
{
    private sealed class Counter : Singleton<Counter>
    {
        /// <summary>
        /// Static and so shared by the tests, each of which sets it back to 0 first.
        /// </summary>
        public static int Inits;

        protected override void OnInit() => Inits++;
    }

    [Fact]
    public void The_first_instance_survives_scene_loads_and_a_second_destroys_its_whole_object()
    {
        var runtime = new EngineRuntime(EngineServices.ForTests());
        Counter.Inits = 0;
        runtime.Scenes.Register("A", s =>
        {
            s.CreateObject("first").AddComponent<Counter>();
            var second = s.CreateObject("second");
            second.CreateChild("child");
            second.AddComponent<Counter>();
        });
        runtime.Scenes.Register("B", s => s.CreateObject("other"));

        runtime.LoadScene("A");
        var first = Counter.Instance!;
        Assert.Equal("first", first.Owner.Name);
        // The second object is gone together with its child, and the single OnInit call shows that
        // the rejected instance was not initialised.
        Assert.Equal(new[] { "first" }, runtime.Scene.Roots.Select(r => r.Name));
        Assert.Equal(1, Counter.Inits);

        // Loader asks for scene B from its own update, so the change of scene is requested during
        // a running frame.
        var loader = runtime.Scene.CreateObject("loader").AddComponent<Engine.Objects.Component>(new Loader("B"));
        runtime.Frame(0.01f);
        Assert.True(first.IsAlive);
        Assert.Equal("B", runtime.Scene.Name);
        Assert.Same(first, Counter.Instance);
    }

    [Fact]
    public void After_the_instance_is_destroyed_the_next_one_set_up_takes_its_place()
    {
        var runtime = new EngineRuntime(EngineServices.ForTests());
        Counter.Inits = 0;
        var a = runtime.Scene.CreateObject("a").AddComponent<Counter>();
        // Destroyed at once, so no living instance is left when b is added.
        a.Owner.DestroyImmediate();
        var b = runtime.Scene.CreateObject("b").AddComponent<Counter>();

        Assert.Same(b, Counter.Instance);
        Assert.Equal(2, Counter.Inits);
    }

    private sealed class Loader : Engine.Objects.Component
    {
        private readonly string _scene;

        public Loader(string scene) => _scene = scene;

        protected override void OnUpdate() => Runtime.LoadScene(_scene);
    }
}
