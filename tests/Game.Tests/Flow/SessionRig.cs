using Engine.Analytics;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Vorn.Signals;

namespace Game.Tests.Flow;

/// <summary>
/// A fresh real game started headless in a data folder of its own, the way the desktop starts
/// it. <see cref="Restart"/> quits and starts the program again on the same data folder.
/// </summary>
public sealed class SessionRig : IDisposable
{
    private readonly bool _ownsData;

    public SessionRig(string? dataFolder = null, string? contentRoot = null, int seed = 7, string initialScene = Preload.SCENE_NAME)
    {
        _ownsData = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("plunge-racers-session-").FullName;
        ContentRoot = contentRoot;
        Seed = seed;
        Host = new HeadlessHost(seed);
        Session = GameSession.Start(Host.Runtime, DataFolder, contentRoot, initialScene);
    }

    public HeadlessHost Host { get; private set; }

    public GameSession Session { get; private set; }

    public string DataFolder { get; }

    public string? ContentRoot { get; }

    public int Seed { get; }

    public GameController Game => App.Game;

    public Level Level => Game.CurrentLevel!;

    public IEnumerable<AnalyticsEvent> EventsNamed(string name)
    {
        Session.Analytics.Flush();
        return Session.Events.Where(e => e.Name == name);
    }

    public static object? Parameter(AnalyticsEvent analyticsEvent, string key) =>
        analyticsEvent.Parameters.FirstOrDefault(pair => pair.Key == key).Value;

    /// <summary>Runs until the state is <paramref name="state"/>; fails the test when it does not come within the time.</summary>
    public void RunUntilState(GameState state, double maxSeconds = 30)
    {
        Assert.True(Host.RunUntil(() => App.HasGame && Game.State == state, maxSeconds), $"The game did not reach {state}; it is in {(App.HasGame ? Game.State : "no game")}.");
    }

    /// <summary>Runs until the race is on; from launch that is the first level starting by itself.</summary>
    public void RunUntilRace() => RunUntilState(GameState.Play);

    /// <summary>Fires <typeparamref name="T"/> as the interface would.</summary>
    public static void Fire<T>()
        where T : new() => SignalBus.Default.Fire(new T());

    /// <summary>Presses and releases the active button of that name where it is drawn, through the input and the event system.</summary>
    public void Click(string buttonName)
    {
        var button = Host.Runtime.Scenes.ActiveScene.RootObjects
            .SelectMany(root => root.GetComponentsInChildren<Button>())
            .Single(candidate => candidate.Name == buttonName);
        var script = ScriptedInput.For(Host.Runtime).Click(button);
        Assert.True(Host.RunUntil(() => script.IsDone, 1));
        Host.Step();
    }

    public void Restart()
    {
        Host.Dispose();
        Host = new HeadlessHost(Seed);
        Session = GameSession.Start(Host.Runtime, DataFolder, ContentRoot);
    }

    public void Dispose()
    {
        Host.Dispose();
        GameSession.ResetStatics();
        if (_ownsData)
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}
