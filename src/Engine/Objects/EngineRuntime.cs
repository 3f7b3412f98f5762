using Strikefield.Engine.Diagnostics;
using Strikefield.Engine.Geometry;
using Strikefield.Engine.Preferences;
using Strikefield.Engine.Randomness;
using Strikefield.Engine.Resources;

namespace Strikefield.Engine.Objects;

/// <summary>
/// The frame loop and everything a frame touches: the scene, the clock, routines, delayed calls,
/// physics and the preference store.
/// </summary>
/// <remarks>
/// One frame, in order:
/// <list type="number">
/// <item>Key presses, then pointer presses and releases, queued since the last frame are handled.</item>
/// <item>Game time advances by the real delta (cut to <see cref="GameClock.MaxRealDelta"/>) times the time scale; by nothing while <see cref="GameClock.IsPaused"/>.</item>
/// <item>Fixed steps: for every 0.02 s of game time owed, the physics-step hooks, one physics step, then that step's contact and trigger reports.</item>
/// <item>First-frame hooks of components that have not had theirs, the per-frame hooks, then due routines and delayed calls (none while paused).</item>
/// <item>End of frame: routines waiting for it, destruction of what was asked to go, a scene load if one was asked for, and the commit of the frame's preference writes.</item>
/// </list>
/// An exception in one callback ends that callback alone: it is logged with its stack and the frame goes on.
/// </remarks>
public sealed class EngineRuntime
{
    /// <summary>Fixed steps beyond this in one frame are dropped rather than owed, so a slow machine slows the game instead of spiralling.</summary>
    public const int MaxFixedStepsPerFrame = 64;

    private double _fixedAccumulator;
    private string? _pendingScene;
    private bool _inFrame;

    public EngineRuntime(EngineServices services)
    {
        Random = services.Random;
        Preferences = services.Preferences;
        Log = services.Log;
        WallClock = services.WallClock;
        Screen = services.Screen.Width > 0 ? services.Screen : throw new ArgumentException("The services give no screen size.", nameof(services));
        Clock = new GameClock();
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Scene = new Scene(this);
    }

    public GameClock Clock { get; }

    public IRandomSource Random { get; }

    public IPreferenceStore Preferences { get; }

    public ILog Log { get; }

    public IWallClock WallClock { get; }

    /// <summary>The fixed screen the game lays out on; cameras and canvases cover it.</summary>
    public VirtualScreen Screen { get; }

    public Scene Scene { get; }

    public SceneCatalog Scenes { get; } = new();

    public ResourceLibrary Resources { get; } = new();

    public RoutineScheduler Routines { get; }

    public DelayedCallScheduler DelayedCalls { get; }

    /// <summary>The physics of the scene, stepped at every fixed step; none until the game installs one.</summary>
    public IFixedStepSystem? Physics { get; set; }

    /// <summary>The frame rate the host should aim for; 0 means the display's rate.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>True once <see cref="Quit"/> has run.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>
    /// Called at the end of every frame, after all the frame did and just before the store commits it,
    /// so that a host's own records of the frame land in the same commit as the game's state.
    /// </summary>
    public Action? FrameEnding { get; set; }

    internal bool InEndOfFrame { get; private set; }

    /// <summary>
    /// The keyboard's and the pointer's queues, handled first in every frame, the keys before the
    /// pointer. The input folder sits above the widgets and cameras the pointer routes presses to, so
    /// it opens these the first time the runtime's keyboard or pointer is asked for; until then nothing
    /// can have been queued.
    /// </summary>
    internal IInputQueue? KeyQueue { get; set; }

    /// <inheritdoc cref="KeyQueue"/>
    internal IInputQueue? PointerQueue { get; set; }

    /// <summary>
    /// Loads a scene by name. Before the first frame it loads at once; from inside a frame it loads at
    /// the end of that frame, after the frame's destructions.
    /// </summary>
    public void LoadScene(string name)
    {
        _ = Scenes.Get(name);
        if (Clock.FrameCount == 0 && !_inFrame)
        {
            LoadNow(name);
        }
        else
        {
            _pendingScene = name;
        }
    }

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta)
    {
        _inFrame = true;
        var clock = Clock;
        var real = Math.Clamp(realDelta, 0f, GameClock.MaxRealDelta);
        clock.FrameCount++;
        clock.RealDeltaTime = real;
        clock.RealTime += real;
        KeyQueue?.Dispatch();
        PointerQueue?.Dispatch();

        // Read after the input: a pause key pressed for this frame already holds this frame still.
        var paused = clock.IsPaused;
        var delta = paused ? 0f : real * clock.TimeScale;

        _fixedAccumulator += delta;
        var steps = 0;
        // The small tolerance keeps frame lengths that add up to whole steps (three frames of 1/150 s)
        // from losing a step to rounding.
        while (_fixedAccumulator >= GameClock.FixedDelta - 1e-9)
        {
            _fixedAccumulator -= GameClock.FixedDelta;
            if (steps++ >= MaxFixedStepsPerFrame)
            {
                _fixedAccumulator = 0;
                break;
            }

            clock.DeltaTime = GameClock.FixedDelta;
            Scene.RunPhysicsStepHooks();
            if (Physics is { } physics)
            {
                try
                {
                    physics.Step(GameClock.FixedDelta);
                }
                catch (Exception e)
                {
                    Log.Error("The physics step failed", e);
                }

                physics.DispatchReports();
            }

            clock.FixedStepCount++;
        }

        clock.DeltaTime = delta;
        clock.Time += delta;

        Scene.RunFirstFrameHooks();
        Scene.RunUpdateHooks();
        Routines.Tick();
        // A delayed call is due by game time and by frame; while paused it waits for both, so that
        // even one asked for in no time waits for the game to run again.
        if (!paused)
        {
            DelayedCalls.Tick();
        }

        InEndOfFrame = true;
        Routines.EndOfFrame();
        Scene.FlushDestroyed();
        InEndOfFrame = false;
        if (_pendingScene is { } next)
        {
            _pendingScene = null;
            LoadNow(next);
        }

        if (FrameEnding is { } ending)
        {
            try
            {
                ending();
            }
            catch (Exception e)
            {
                Log.Error("The host's end of the frame failed", e);
            }
        }

        CommitPreferences();
        _inFrame = false;
    }

    /// <summary>Closes the game: every component's quit hook, then a last commit of the store.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;
        Scene.CallOnEveryComponent(Hook.ApplicationQuit);
        CommitPreferences();
    }

    internal void Call(Component component, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: component.OnCreate(); break;
                case Hook.Activate: component.OnActivate(); break;
                case Hook.Deactivate: component.OnDeactivate(); break;
                case Hook.FirstFrame: component.OnFirstFrame(); break;
                case Hook.Update: component.OnUpdate(); break;
                case Hook.PhysicsStep: component.OnPhysicsStep(); break;
                case Hook.Destroyed: component.OnDestroyed(); break;
                case Hook.ApplicationQuit: component.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{hook} of {component} failed", e);
        }
    }

    private void LoadNow(string name)
    {
        Scene.ClearForLoad();
        Scene.Name = name;
        var build = Scenes.Get(name);
        Scene.BeginCreation();
        try
        {
            build(Scene);
        }
        finally
        {
            Scene.EndCreation();
        }
    }

    private void CommitPreferences()
    {
        try
        {
            Preferences.Commit();
        }
        catch (Exception e)
        {
            Log.Error("The preferences could not be saved", e);
        }
    }
}
