using Engine.Analytics;
using Engine.Input;
using Engine.UI;
using Vorn.Signals;

namespace Game.Tests;

/// <summary>The real game, started headless in the rig's data folder the way the desktop starts it.</summary>
internal sealed partial class GameRig
{
    private GameSession? _session;

    public GameSession Session => _session ?? throw new InvalidOperationException("This rig started no session.");

    public string? ContentRoot { get; private set; }

    public GameController Game => App.Game;

    public Level Level => Game.CurrentLevel!;

    public static GameRig Launch(string? dataFolder = null, string? contentRoot = null, int seed = 7, string initialScene = Preload.SCENE_NAME, int frameRate = Engine.Hosting.HeadlessHost.DEFAULT_FRAME_RATE)
    {
        var rig = new GameRig(seed, frameRate, dataFolder) { ContentRoot = contentRoot };
        try
        {
            rig._session = GameSession.Start(rig.Host.Runtime, rig.DataFolder, contentRoot, initialScene, recordEvents: true);
        }
        catch
        {
            // A start that is refused leaves no runtime behind to stop the next test's.
            rig.Dispose();
            throw;
        }

        return rig;
    }

    public IEnumerable<AnalyticsEvent> EventsNamed(string name)
    {
        Session.Analytics.Flush();
        return Session.Events.Where(e => e.Name == name);
    }

    /// <summary>The parameter's value as the game gave it: a whole number as an int, else a flag, a real or a text; null when the event has none of that key.</summary>
    public static object? Parameter(AnalyticsEvent analyticsEvent, string key)
    {
        foreach (var (name, value) in analyticsEvent.Parameters)
        {
            if (name == key)
            {
                return value.Kind switch
                {
                    AnalyticsValueKind.Integer => (int)value.Integer,
                    AnalyticsValueKind.Boolean => value.Flag,
                    AnalyticsValueKind.Real => value.Real,
                    _ => value.Text,
                };
            }
        }

        return null;
    }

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
    public void Click(string buttonName) => Click(Find<Button>(candidate => candidate.Name == buttonName && candidate.SceneObject.ActiveInHierarchy));

    /// <summary>Presses and releases the button as a person would, then lets a frame pass.</summary>
    public void Click(Selectable button)
    {
        Assert.True(button.SceneObject.ActiveInHierarchy, $"{button.Name} is not on screen");
        var script = ScriptedInput.For(Host.Runtime).Click(button);
        Assert.True(Host.RunUntil(() => script.IsDone, 5), "the click did not finish");
        Host.Step();
    }

    /// <summary>The one component of its kind in the scene that matches, active or not.</summary>
    public T Find<T>(Func<T, bool>? match = null)
        where T : Engine.Core.Component =>
        Host.Runtime.Scenes.ActiveScene.RootObjects
            .SelectMany(root => root.GetComponentsInChildren<T>(includeInactive: true))
            .Single(component => match?.Invoke(component) ?? true);

    /// <summary>Quits and starts the program again on the same data folder.</summary>
    public void Restart()
    {
        Host.Dispose();
        GameSession.ResetStatics();
        Host = new Engine.Hosting.HeadlessHost(Seed, FrameRate);
        _session = GameSession.Start(Host.Runtime, DataFolder, ContentRoot, recordEvents: true);
    }
}
