/*
 * Exercises the static App registry: level order, progress, the chosen skin, the lookup of a racer
 * by collider, and the error on reading it unfilled. The constructor fills the registry with small
 * made-up settings and a user backed by the rig's store, and the tests then change those same
 * objects and read the result through App. The registry is process-wide state, so each test starts
 * with its own Init.
 */
using Engine.Core;
using Engine.Haptics;
using Engine.Physics;

namespace Game.Tests;

public sealed class AppTests : IDisposable
{
    private readonly GameRig _game = GameRig.Bare();
    private readonly Settings _settings = GameRig.MakeSettings(levels: 20, tutorials: 5);
    private readonly UserInfo _user;

    public AppTests()
    {
        _user = new UserInfo(_game.Store);
        App.Init(_settings, _user);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// With 20 levels and 5 tutorials, 15 levels take part in the loop. Below 20 the index is the
    /// progress itself; from 20 on the expected values equal 5 + progress % 15, so 20 gives 10, 29
    /// gives 19 and 30 gives 5. The first pass of the loop therefore does not begin at level 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(19, 19)]
    [InlineData(20, 10)]
    [InlineData(24, 14)]
    [InlineData(29, 19)]
    [InlineData(30, 5)]
    [InlineData(35, 10)]
    [InlineData(44, 19)]
    [InlineData(45, 5)]
    public void The_level_index_runs_in_order_then_loops_over_the_levels_after_the_tutorials(int progress, int expected)
    {
        _user.Level = progress;

        Assert.Equal(expected, App.CurrentLevelIndex);
    }

    /// <summary>
    /// At int.MaxValue the level stays where it is, yet the attempt count still goes back to 1 and
    /// the signal still fires once.
    /// </summary>
    [Theory]
    [InlineData(6, 7)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Raising_the_level_progress_starts_a_new_attempt_and_never_wraps_round(int level, int expected)
    {
        _user.Level = level;
        _user.LevelCount = 4;
        var log = new SignalLog().Watch<LevelProgressChangedSignal>();

        App.IncreaseLevelProgress();

        Assert.Equal((expected, 1), (_user.Level, _user.LevelCount));
        Assert.Single(log.Fired);
    }

    [Theory]
    [InlineData(2, false, 2)]
    [InlineData(2, true, -1)]
    [InlineData(42, false, -1)]
    [InlineData(0, false, 0)]
    public void The_current_skin_is_the_selected_unlocked_one_else_the_default(int selected, bool locked, int expectedId)
    {
        // The Id of -1 belongs to no selection used here, so it shows that the default was taken:
        // once because skin 2 is locked, once because no skin 42 exists.
        _settings.DefaultSkin = new SkinData { Id = -1, Name = "default" };
        _settings.Skins[2].IsLocked = locked;
        _user.CurrentSkinId = selected;

        Assert.Equal(expectedId, App.CurrentSkinData.Id);
    }

    [Fact]
    public void Without_a_default_skin_a_missing_selection_falls_back_to_skin_0()
    {
        _settings.DefaultSkin = null;
        _user.CurrentSkinId = 42;

        Assert.Same(_settings.Skins[0], App.CurrentSkinData);
    }

    [Fact]
    public void The_current_look_wears_the_skins_body_template()
    {
        var skin = _settings.Skins[3];
        // The stale template must be replaced when the look is read. The look is the skin's own
        // PlayerData object, so the replacement is written into the skin's data.
        skin.PlayerData = new PlayerData { Material = "mat", Template = "stale" };
        _user.CurrentSkinId = 3;

        var look = App.CurrentPlayerData;

        Assert.Same(skin.PlayerData, look);
        Assert.Equal(skin.Template, look.Template);
    }

    [Fact]
    public void The_racer_behind_a_collider_is_the_player_on_the_colliders_parent()
    {
        var racer = new SceneObject("Racer").AddComponent<AiPlayer>();
        var body = new SceneObject("Body", racer.Transform).AddComponent<SphereCollider>();
        // Its parent is the body, which carries no player. The racer is two steps up and is not
        // found, as the lookup goes no further than the direct parent.
        var nested = new SceneObject("Nested", body.Transform).AddComponent<SphereCollider>();
        var loose = new SceneObject("Loose").AddComponent<SphereCollider>();

        Assert.Same(racer, App.GetPlayerByCollider(body));
        Assert.Null(App.GetPlayerByCollider(nested));
        Assert.Null(App.GetPlayerByCollider(loose));
    }

    [Fact]
    public void Reading_the_registry_before_it_is_filled_is_an_error()
    {
        // Undoes the Init of the constructor, so the getters meet an empty registry and must throw
        // instead of returning null.
        GameSession.ResetStatics();

        Assert.Throws<InvalidOperationException>(() => App.Game);
        Assert.Throws<InvalidOperationException>(() => App.CurrentLevelIndex);
        Assert.Throws<InvalidOperationException>(() => App.AudioController);
    }
}
