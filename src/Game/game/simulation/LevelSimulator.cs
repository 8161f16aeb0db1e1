using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Vorn.Signals;

namespace Game;

/// <summary>
/// Plays one level of the real game headless, for designers and tests: the shipped settings and
/// records, the real start-up and flow (the start button, spawn, intro, countdown, race), the
/// computer racers as they are, and the user's racer steered by the <see cref="Autopilot"/> or by
/// nobody. The same seed replays the same race.
/// </summary>
public static class LevelSimulator
{
    /// <summary>Game seconds allowed for the start-up and for the spawn and intro.</summary>
    public const double START_TIMEOUT = 60;

    public static SimulationResult Run(SimulationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var dataFolder = Directory.CreateTempSubdirectory("level-simulation-").FullName;
        try
        {
            using var host = new HeadlessHost(options.Seed, options.FrameRate);
            return Race(host, options, dataFolder);
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
            GameSession.ResetStatics();
        }
    }

    private static SimulationResult Race(HeadlessHost host, SimulationOptions options, string dataFolder)
    {
        var content = new ContentLoader(options.ContentRoot ?? ContentPaths.ContentRoot);
        var settings = content.LoadSettings();
        if ((uint)options.LevelIndex >= (uint)settings.LevelsPaths.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.LevelIndex, $"The settings name {settings.LevelsPaths.Count} levels.");
        }

        // The user has won the levels before this one, in this content version: the game opens on it.
        var store = new PreferenceStore(dataFolder);
        store.SetString(UserInfo.VERSION, settings.Version);
        store.SetInt(UserInfo.LEVEL_PREFS, options.LevelIndex);

        GameSession.Start(host.Runtime, dataFolder, content.Root);
        var tally = new Tally();
        Within(host, () => App.HasGame && App.Game.CurrentLevel is not null, "the level to load");
        var game = App.Game;
        var level = game.CurrentLevel!;
        if (options.Driver == SimulationDriver.Autopilot)
        {
            new SceneObject("Autopilot").AddComponent<Autopilot>();
        }

        var coinsAtStart = App.User.Coins;
        if (game.State == GameState.NotStarted)
        {
            SignalBus.Default.Fire(new StartLevelSignal());
        }

        Within(host, () => game.State == GameState.Play, "the race to start");
        var players = level.Players!;
        var finished = game.PositionsObserver.FinishedPlayers;
        var raceStart = host.Runtime.Time.Elapsed;
        var swipes = 0;
        var swipeClock = game.TimePassedFromSwipe;
        bool Over()
        {
            // The game restarts its swipe clock on every swipe it accepts.
            if (game.TimePassedFromSwipe < swipeClock)
            {
                swipes++;
            }

            swipeClock = game.TimePassedFromSwipe;
            return players.All(p => p.State != PlayerState.Default) || (options.StopAtFirstFinish && finished.Count > 0);
        }

        var ended = host.RunUntil(Over, options.MaxRaceSeconds);

        var result = new SimulationResult
        {
            Level = level.Data!.Template,
            Label = level.Data.Label,
            Seed = options.Seed,
            Racers = players.Count,
            Finishers = [.. finished.Select(f => new SimulatedFinish(f.Player.Nickname, f.Player == level.MainPlayer, f.Position, f.Time))],
            Eliminations = players.Count(p => p.State == PlayerState.Eliminated),
            MainPlayerEliminated = level.MainPlayer!.State == PlayerState.Eliminated,
            IceBreaks = tally.IceBreaks,
            MainPlayerIceBreaks = tally.MainPlayerIceBreaks,
            MainPlayerSwipes = swipes,
            Coins = App.User.Coins - coinsAtStart,
            RaceTime = (float)(host.Runtime.Time.Elapsed - raceStart),
            TimedOut = !ended,
        };
        tally.Dispose();
        return result;
    }

    private static void Within(HeadlessHost host, Func<bool> condition, string what)
    {
        if (!host.RunUntil(condition, START_TIMEOUT))
        {
            throw new TimeoutException($"The simulation waited {START_TIMEOUT} game seconds for {what}.");
        }
    }

    /// <summary>Counts the ice breaks of a race, all racers' and the user's.</summary>
    private sealed class Tally : IDisposable
    {
        public Tally() => SignalBus.Default.Subscribe<IceBrokenSignal>(OnIceBroken);

        public int IceBreaks { get; private set; }

        public int MainPlayerIceBreaks { get; private set; }

        public void Dispose() => SignalBus.Default.Unsubscribe<IceBrokenSignal>(OnIceBroken);

        private void OnIceBroken(IceBrokenSignal signal)
        {
            IceBreaks++;
            if (App.GetPlayerByCollider(signal.Collider) is MainPlayer)
            {
                MainPlayerIceBreaks++;
            }
        }
    }
}
