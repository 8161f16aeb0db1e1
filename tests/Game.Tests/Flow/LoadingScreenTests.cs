using Engine.Core;
using Engine.Scenes;
using Engine.Timeline;

namespace Game.Tests.Flow;

public sealed class LoadingScreenTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly LoadingScreen _screen;
    private readonly Transform _container;
    private readonly GameController _controller;
    private readonly List<string> _calls = [];

    public LoadingScreenTests()
    {
        var settings = TestGame.MakeSettings();
        App.Init(settings, new UserInfo(_game.Store));
        GameCatalogue.Current.AddTemplate("skin_0", new Template("Racer look", root => root.AddComponent<TimelineDirector>()));

        _controller = new SceneObject("Game").AddComponent<GameController>();
        App.SetGameController(_controller);
        var node = new SceneObject("Loading screen");
        node.Layer = 5;
        using (_game.Host.Runtime.BeginConstruction())
        {
            var director = node.AddComponent<TimelineDirector>();
            director.WrapMode = DirectorWrapMode.None;
            director.Asset = new TimelineAsset("Loading", 3.0);
            _container = new SceneObject("Racer", node.Transform).Transform;
            _container.SceneObject.Layer = 5;
            _screen = node.AddComponent<LoadingScreen>();
            _screen._director = director;
            _screen._container = _container;
            _screen._maxShowTime = 4f;
            _controller._loadingScreen = _screen;
        }

        _game.Host.Step();
        _screen.Hide();
    }

    public void Dispose() => _game.Dispose();

    private void Show() => _controller.ShowLoadingScreen(() => _calls.Add($"background at {Now:0.0}"), () => _calls.Add($"complete at {Now:0.0}"));

    private double Now => _game.Host.Runtime.Time.Elapsed;

    [Fact]
    public void The_screen_shows_the_racer_starts_the_background_work_once_it_covers_and_hides_when_its_timeline_ends()
    {
        var start = Now;
        Show();
        Assert.True(LoadingScreen.IsShown);
        Assert.True(_controller.IsLoading);
        var racer = Assert.Single(_container.Children);
        Assert.Equal(5, racer.SceneObject.Layer);

        _game.Host.RunFor(5.0);

        Assert.False(LoadingScreen.IsShown);
        Assert.False(_screen.SceneObject.ActiveSelf);
        Assert.False(_controller.IsLoading);
        Assert.Empty(_container.Children);
        Assert.Equal([$"background at {start + 2.0:0.0}", $"complete at {start + 3.0:0.0}"], _calls);
    }

    [Fact]
    public void A_timeline_longer_than_the_longest_show_is_cut_short_and_completes_once()
    {
        _screen._director!.Asset = new TimelineAsset("Slow", 10.0);
        var start = Now;
        Show();

        _game.Host.RunFor(12.0);

        Assert.Equal([$"background at {start + 2.0:0.0}", $"complete at {start + 4.0:0.0}"], _calls);
    }

    [Fact]
    public void Hiding_at_once_never_calls_back_so_the_game_still_counts_as_loading()
    {
        var start = Now;
        Show();
        _game.Host.RunFor(1.0);
        _screen.Hide();

        _game.Host.RunFor(5.0);

        Assert.False(LoadingScreen.IsShown);
        Assert.True(_controller.IsLoading);
        Assert.Equal([$"background at {start + 2.0:0.0}"], _calls);
    }

    [Fact]
    public void No_sound_plays_while_the_screen_is_up()
    {
        var audio = new SceneObject("Audio").AddComponent<AudioController>();
        var source = new SceneObject("Source").AddComponent<Engine.Audio.AudioSource>();
        Engine.Audio.AudioLibrary.Of(_game.Host.Runtime).Register("tap", 1f);
        audio._sounds = [new AudioData { SoundType = SoundType.Tap, Clips = ["tap"] }];

        Show();
        audio.PlaySound(SoundType.Tap, source, 0);
        Assert.Null(source.Clip);

        _game.Host.RunFor(5.0);
        audio.PlaySound(SoundType.Tap, source, 0);
        Assert.True(source.IsPlaying);
    }
}
