using System.Collections.Concurrent;
using Engine.Assets;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Engine.Core;

/// <summary>How a runtime keeps time and draws random numbers.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Seed of the one random source; the same seed replays the same game.</summary>
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Simulated time (headless: fast and repeatable) or wall time (the window).</summary>
    public bool SimulatedTime { get; init; }
}

/// <summary>
/// The running engine: scenes, components, time, timers, the main-thread context, randomness,
/// the log and the subsystems. One exists at a time, reachable as <see cref="Current"/>; the
/// window game makes one for the process and the headless host one per test.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    /// <summary>Sets the effects' stream apart from the run's, from the same seed.</summary>
    private const int EFFECTS_SEED_SALT = 0x5EED_F00D;

    private readonly List<IEngineSystem> _systems = [];
    private readonly Dictionary<Type, object> _services = [];
    private readonly ConcurrentQueue<Exception> _exceptions = new();
    private readonly SynchronizationContext? _previousContext;
    private readonly SimulatedClock? _simulatedClock;
    private readonly FrameTimerScheduler _timers;
    private bool _shutDown;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        if (Current is not null)
        {
            throw new InvalidOperationException("Another engine runtime is still running; dispose it first.");
        }

        Random = new RandomSource(options.Seed);
        EffectsRandom = new RandomSource(unchecked(options.Seed ^ EFFECTS_SEED_SALT));
        if (options.SimulatedTime)
        {
            _simulatedClock = new SimulatedClock();
            Clock = _simulatedClock;
        }
        else
        {
            Clock = new RealClock();
        }

        // Timers run on game time, not on the clock: a pause stops them, and a headless run repeats.
        _timers = new FrameTimerScheduler(new GameTimeClock(Time));

        MainThread = new MainThreadContext(ReportException);
        Components = new ComponentRegistry(this);
        Scenes = new SceneManager(this);
        Assets = new LoadedAssets(this);

        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        TimerScheduler.Current = Timers;
        Current = this;
        AddEngineSystems();
    }

    public static Runtime? Current { get; private set; }

    public static Runtime Require => Current ?? throw new InvalidOperationException("No engine runtime is running.");

    public GameTime Time { get; } = new();

    public IClock Clock { get; }

    public bool IsSimulatedTime => _simulatedClock is not null;

    public TimerScheduler Timers => _timers;

    public MainThreadContext MainThread { get; }

    public SceneManager Scenes { get; }

    /// <summary>The settings assets loaded now; what is left is unloaded at shut-down.</summary>
    public LoadedAssets Assets { get; }

    /// <summary>The draws of what happens: anything that can change how a run goes.</summary>
    public RandomSource Random { get; }

    /// <summary>
    /// The draws of what is only seen or heard (particles, the pick among a sound's clips): a stream of
    /// its own, so that effects, and whether they play at all, never change how a run goes.
    /// </summary>
    public RandomSource EffectsRandom { get; }

    public LogBook Log { get; } = new();

    public ScreenInfo Screen { get; } = new();

    /// <summary>Costs each part of the frame when set; benchmarks use it, the game does not.</summary>
    public IFrameProbe? Probe { get; set; }

    /// <summary>Frames per second the host aims for; -1 leaves it to the platform.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool VerticalSync { get; set; } = true;

    public bool ScreenNeverSleeps { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>The window has the user's attention (input goes to it); the host keeps it current, and a headless runtime counts as focused.</summary>
    public bool IsFocused { get; private set; } = true;

    public bool IsShutDown => _shutDown;

    internal ComponentRegistry Components { get; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Told by the host when the window gains or loses focus.</summary>
    public void SetFocused(bool focused) => IsFocused = focused;

    /// <summary>
    /// Adds a subsystem that the loop drives after the engine's own; systems run in the order they
    /// were added, and one added during a frame joins that frame's later phases.
    /// </summary>
    public T AddSystem<T>(T system)
        where T : IEngineSystem
    {
        _systems.Add(system);
        return system;
    }

    public void SetService<T>(T service)
        where T : class => _services[typeof(T)] = service;

    public T? GetService<T>()
        where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>The service of type <typeparamref name="T"/>, made on first request.</summary>
    public T GetOrAddService<T>()
        where T : class, new()
    {
        if (GetService<T>() is not { } service)
        {
            service = new T();
            SetService(service);
        }

        return service;
    }

    public T RequireService<T>()
        where T : class => GetService<T>() ?? throw new InvalidOperationException($"The runtime has no {typeof(T).Name}.");

    /// <summary>Opens a scope in which new components wait to be created until the scope closes.</summary>
    public ConstructionScope BeginConstruction()
    {
        Components.BeginConstruction();
        return new ConstructionScope(Components);
    }

    /// <summary>Advances simulated time; the next frame sees the timers due by then.</summary>
    public void AdvanceSimulatedTime(double seconds)
    {
        if (_simulatedClock is null)
        {
            throw new InvalidOperationException("This runtime runs on wall time.");
        }

        _simulatedClock.Advance(seconds);
    }

    /// <summary>Runs one frame of the given length in seconds.</summary>
    public void Frame(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(_shutDown, this);
        var steps = Time.BeginFrame(deltaTime);
        Enter("timers");
        _timers.RunDue();
        Switch("main thread");
        MainThread.Pump();
        Switch("scene loads");
        Scenes.RunPendingLoads();

        // What loaded or was made since the last frame starts before the interface hands it input:
        // a window hides itself and its owner wires what its buttons call when they start.
        Switch("starts");
        Components.RunPendingStarts();
        Leave();
        RunSystems("begin frame", static (system, _) => system.BeginFrame());
        for (var i = 0; i < steps; i++)
        {
            Time.InPhysicsStep = true;
            try
            {
                Components.RunPhysicsStep();
                RunSystems("physics step", static (system, step) => system.PhysicsStep(step));
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }

        Enter("starts");
        Components.RunPendingStarts();
        Leave();
        Components.RunUpdate();
        Components.RunLateUpdate();
        RunSystems("end frame", static (system, _) => system.EndFrame());
        Enter("destroys");
        Components.RunPendingDestroys();
        Leave();
    }

    /// <summary>
    /// The engine's own systems, each a service of the runtime, in the order the loop drives them in
    /// every phase: input is read before the interface dispatches it, physics steps, sounds report
    /// what they did, and work waiting for the frame's end resumes last. The loaded assets do no
    /// frame work; they are there to be unloaded when the runtime shuts down.
    /// </summary>
    private void AddEngineSystems()
    {
        var input = new InputState(this);
        AddEngineSystem(input);
        AddEngineSystem(new EventSystem(this, input));
        AddEngineSystem(new PhysicsWorld(this));
        AddEngineSystem(new AudioSystem(this));
        AddEngineSystem(new FrameWaitSystem(this));
        AddEngineSystem(Assets);
    }

    private void AddEngineSystem<T>(T system)
        where T : class, IEngineSystem
    {
        SetService(system);
        AddSystem(system);
    }

    /// <summary>Records an error that escaped a callback or an awaited procedure; the frame goes on.</summary>
    public void ReportException(Exception error)
    {
        _exceptions.Enqueue(error);
        Log.Exception(error);
    }

    /// <summary>The errors reported since the last call, oldest first.</summary>
    public IReadOnlyList<Exception> TakeExceptions()
    {
        // Asked every frame by the headless host: the usual answer, none, must not allocate.
        if (_exceptions.IsEmpty)
        {
            return [];
        }

        var taken = new List<Exception>();
        while (_exceptions.TryDequeue(out var error))
        {
            taken.Add(error);
        }

        return taken;
    }

    /// <summary>Application quit: every live component hears of it, then every scene object is destroyed and the assets are unloaded.</summary>
    public void Dispose()
    {
        if (_shutDown)
        {
            return;
        }

        _shutDown = true;
        try
        {
            var roots = Scenes.AllRoots().ToArray();
            Components.SendApplicationQuit(roots);
            foreach (var root in roots)
            {
                Components.DestroyNow(root);
            }

            foreach (var system in _systems)
            {
                system.Shutdown();
            }
        }
        finally
        {
            MainThread.Close();
            if (SynchronizationContext.Current == MainThread)
            {
                SynchronizationContext.SetSynchronizationContext(_previousContext);
            }

            TimerScheduler.Current = null!;
            Current = null;
        }
    }

    private void RunSystems(string phase, Action<IEngineSystem, float> hook)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            Probe?.Enter(phase, system.GetType());
            hook(system, Time.FixedDeltaTime);
            Probe?.Leave();
        }
    }

    private void Enter(string phase) => Probe?.Enter(phase, null);

    private void Leave() => Probe?.Leave();

    private void Switch(string phase)
    {
        if (Probe is { } probe)
        {
            probe.Leave();
            probe.Enter(phase, null);
        }
    }

    public readonly struct ConstructionScope : IDisposable
    {
        private readonly ComponentRegistry _components;

        internal ConstructionScope(ComponentRegistry components)
        {
            _components = components;
        }

        public void Dispose() => _components.EndConstruction();
    }
}
