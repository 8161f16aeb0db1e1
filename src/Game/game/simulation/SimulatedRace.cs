using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Vorn.Signals;

namespace Game;

/// <summary>
/// One level of the real game, started headless and brought to its race: the shipped settings and
/// records, the real start-up and flow (the start button, spawn, intro, countdown, race), the
/// computer racers as they are, and the user's racer steered by the <see cref="Autopilot"/>, by the
/// <see cref="KeyBot"/> or by nobody. Stepping it plays the race on; the same seed replays the same race.
/// </summary>
public sealed class SimulatedRace : IDisposable
{
    /// <summary>Game seconds allowed for the start-up and for the spawn and intro.</summary>
    public const double START_TIMEOUT = 60;

    private readonly string _dataFolder;
    private readonly int _coinsAtStart;
    private readonly double _raceStart;
    private int _iceBreaks;
    private int _mainPlayerIceBreaks;
    private float _swipeClock;
    private TutorialController? _tutorial;

    public SimulatedRace(SimulationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        _dataFolder = Directory.CreateTempSubdirectory("level-simulation-").FullName;
        Host = new HeadlessHost(options.Seed, options.FrameRate);
        try
        {
            var content = new ContentLoader(options.ContentRoot ?? ContentPaths.ContentRoot);
            var settings = content.LoadSettings();
            if ((uint)options.LevelIndex >= (uint)settings.LevelsPaths.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(options), options.LevelIndex, $"The settings name {settings.LevelsPaths.Count} levels.");
            }

            // The user has won the levels before this one, in this content version: the game opens on it.
            var store = new PreferenceStore(_dataFolder, UserInfo.SCHEMA);
            store.SetString(UserInfo.VERSION, settings.Version);
            store.SetInt(UserInfo.LEVEL_PREFS, options.LevelIndex);

            GameSession.Start(Host.Runtime, _dataFolder, content.Root);
            SignalBus.Default.Subscribe<IceBrokenSignal>(OnIceBroken);
            SignalBus.Default.Subscribe<TutorialStartedSignal>(OnTutorialStarted);
            Within(() => App.HasGame && App.Game.CurrentLevel is not null, "the level to load");
            Game = App.Game;
            _tutorial = Host.Runtime.FindObjectsByType<TutorialController>().Single();
            Level = Game.CurrentLevel!;
            if (options.Driver == SimulationDriver.Autopilot)
            {
                new SceneObject("Autopilot").AddComponent<Autopilot>();
            }
            else if (options.Driver == SimulationDriver.Keys)
            {
                new SceneObject("Key bot").AddComponent<KeyBot>();
            }

            for (var race = 0; race < options.WarmUpRaces; race++)
            {
                StartRace();
                _raceStart = Host.Runtime.Time.Elapsed;
                PlayOn();

                // Back to the menu, as a player who leaves the result screen; a won race has moved
                // the user on, so the level is named again first.
                var played = Level;
                App.User.Level = options.LevelIndex;
                SignalBus.Default.Fire(new ShowMenuSignal());
                Within(() => Game.CurrentLevel is { } next && next != played && Game.State == GameState.NotStarted, "the level to load again");
                Level = Game.CurrentLevel!;
            }

            if (options.WatchCourse)
            {
                Watch = new CourseWatch(Level, CourseLoader.Load(content, Level.Data!.Template), settings.GravityPower);
            }

            PreRaceSeconds = StartRace();
            _coinsAtStart = App.User.Coins;
            _iceBreaks = 0;
            _mainPlayerIceBreaks = 0;
            MainPlayerSwipes = 0;
            _raceStart = Host.Runtime.Time.Elapsed;
            _swipeClock = Game.TimePassedFromSwipe;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public SimulationOptions Options { get; }

    public HeadlessHost Host { get; }

    public GameController Game { get; } = null!;

    public Level Level { get; private set; } = null!;

    private void PlayOn()
    {
        while (!IsOver && RaceTime < Options.MaxRaceSeconds)
        {
            Step();
        }
    }

    /// <summary>Presses the start button when the level waits for it, and plays on until the race is on; returns the game seconds that took.</summary>
    private float StartRace()
    {
        var pressed = Host.Runtime.Time.Elapsed;
        if (Game.State == GameState.NotStarted)
        {
            SignalBus.Default.Fire(new StartLevelSignal());
        }

        Within(() => Game.State == GameState.Play, "the race to start");
        return (float)(Host.Runtime.Time.Elapsed - pressed);
    }

    /// <summary>What the placed objects did and which racers got into trouble, when the options ask for it.</summary>
    public CourseWatch? Watch { get; }

    /// <summary>Game seconds from the press of start to the race: the spawn, the intro and the countdown.</summary>
    public float PreRaceSeconds { get; }

    /// <summary>Game seconds since the race started.</summary>
    public float RaceTime => (float)(Host.Runtime.Time.Elapsed - _raceStart);

    /// <summary>Swipes of the user's racer that the game accepted during the race.</summary>
    public int MainPlayerSwipes { get; private set; }

    /// <summary>Every racer has finished or is out; or, when asked to stop there, someone finished.</summary>
    public bool IsOver =>
        Level.Players!.All(p => p.State != PlayerState.Default) || (Options.StopAtFirstFinish && Game.PositionsObserver.FinishedPlayers.Count > 0);

    /// <summary>Plays one frame of the race.</summary>
    public void Step()
    {
        Host.Step();
        Watch?.Step(RaceTime);

        // The game restarts its swipe clock on every swipe it accepts.
        if (Game.TimePassedFromSwipe < _swipeClock)
        {
            MainPlayerSwipes++;
        }

        _swipeClock = Game.TimePassedFromSwipe;
    }

    /// <summary>Plays on until the race is over or <see cref="SimulationOptions.MaxRaceSeconds"/> have passed; returns what happened.</summary>
    public SimulationResult RunToEnd()
    {
        PlayOn();
        return Result();
    }

    public SimulationResult Result()
    {
        Watch?.Dispose();
        var players = Level.Players!;
        var main = Level.MainPlayer!;
        return new SimulationResult
        {
            LevelIndex = Options.LevelIndex,
            Level = Level.Data!.Template,
            Label = Level.Data.Label,
            Seed = Options.Seed,
            Driver = Options.Driver,
            Racers = players.Count,
            Finishers = [.. Game.PositionsObserver.FinishedPlayers.Select(f => new SimulatedFinish(f.Player.Nickname, f.Player == main, f.Position, f.Time))],
            Eliminations = players.Count(p => p.State == PlayerState.Eliminated),
            MainPlayerEliminated = main.State == PlayerState.Eliminated,
            IceBreaks = _iceBreaks,
            MainPlayerIceBreaks = _mainPlayerIceBreaks,
            MainPlayerSwipes = MainPlayerSwipes,
            Coins = App.User.Coins - _coinsAtStart,
            RaceTime = RaceTime,
            TimedOut = !IsOver,
            PreRaceSeconds = PreRaceSeconds,
            Objects = Watch?.Objects ?? [],
            Faults = Watch?.Faults ?? [],
        };
    }

    public void Dispose()
    {
        Watch?.Dispose();
        SignalBus.Default.Unsubscribe<IceBrokenSignal>(OnIceBroken);
        SignalBus.Default.Unsubscribe<TutorialStartedSignal>(OnTutorialStarted);
        Host.Dispose();
        GameSession.ResetStatics();
        Directory.Delete(_dataFolder, recursive: true);
    }

    private void Within(Func<bool> condition, string what)
    {
        if (!Host.RunUntil(condition, START_TIMEOUT))
        {
            throw new TimeoutException($"The simulation waited {START_TIMEOUT} game seconds for {what}.");
        }
    }

    /// <summary>The simulation races the course, not the hints: each is let go as it comes up, so the race never stands still.</summary>
    private void OnTutorialStarted(TutorialStartedSignal signal) => _tutorial?.Hide();

    private void OnIceBroken(IceBrokenSignal signal)
    {
        _iceBreaks++;
        if (App.GetPlayerByCollider(signal.Collider) is MainPlayer)
        {
            _mainPlayerIceBreaks++;
        }
    }
}
