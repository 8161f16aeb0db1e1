using Engine.Core;
using Engine.Timeline;
using Engine.UI;
using Vorn.Animations;
using Vorn.Signals;

namespace Game;

/// <summary>The banner that names a computer racer the laser eliminated; it never shows over a result card.</summary>
public sealed class EliminatedObject : Component
{
    public const string ELIMINATED_SUFFIX = " eliminated!";

    /// <summary>The banner of each racer's name: names come back every race, so they are all made at the first banner.</summary>
    private readonly Dictionary<string, string> _banners = [];

    private TextLabel _label = null!;
    private TimelineDirector _director = null!;
    private Action _deactivate = null!;
    private bool _isWired;

    /// <summary>Scene wiring: the banner's label and the timeline that shows it and then hides it.</summary>
    public void Setup(TextLabel label, TimelineDirector director)
    {
        _label = label;
        _director = director;
        _isWired = true;
    }

    public void Show(string nickname)
    {
        if (IsResultUp(App.Game.State))
        {
            return;
        }

        SceneObject.SetActive(true);
        MakeBanners();
        if (!_banners.TryGetValue(nickname, out var banner))
        {
            banner = nickname + ELIMINATED_SUFFIX;
            _banners.Add(nickname, banner);
        }

        _label.Text = banner;
        _director.Stop();
        _director.Play(_deactivate, 1f);
    }

    private void Deactivate() => SceneObject.SetActive(false);

    public void Hide()
    {
        SceneObject.SetActive(false);
        _director.Stop();
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "label and timeline");
        _deactivate = Deactivate;
        SignalBus.Default.Subscribe<GameStateChangedSignal>(OnGameStateChangedSignal);
        SignalBus.Default.Subscribe<LevelInitializedSignal>(OnLevelInitializedSignal);
    }

    protected override void OnDestroy()
    {
        SignalBus.Default.Unsubscribe<GameStateChangedSignal>(OnGameStateChangedSignal);
        SignalBus.Default.Unsubscribe<LevelInitializedSignal>(OnLevelInitializedSignal);
    }

    /// <summary>Every name a computer racer can have gets its banner with the first level, so that no elimination builds one.</summary>
    private void OnLevelInitializedSignal(LevelInitializedSignal signal) => MakeBanners();

    private void MakeBanners()
    {
        if (_banners.Count != 0)
        {
            return;
        }

        var names = App.Settings.FakePlayerNames;
        _banners.EnsureCapacity(names.Count);
        foreach (var name in names)
        {
            _banners.TryAdd(name, name + ELIMINATED_SUFFIX);
        }
    }

    private static bool IsResultUp(GameState state) => state is GameState.Win or GameState.Lose;

    private void OnGameStateChangedSignal(GameStateChangedSignal signal)
    {
        if (IsResultUp(signal.State))
        {
            Hide();
        }
    }
}
