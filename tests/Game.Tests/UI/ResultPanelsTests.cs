/*
 * Checks the win and lose panels: what they show, which sounds and music go with them, and what
 * their buttons set off. The race is started and its racers held still, and the tests then show
 * the panels themselves. The signal log keeps names in the order they fired and is never cleared,
 * so a test notes the count before it acts and looks only at what came after. WinFrom sets up a
 * win that has already raised the user's level, which the next level and restart buttons then
 * treat differently.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Timeline;
using Engine.UI;
using Game.UI;
using Vorn.Signals;

namespace Game.Tests.UI;

public sealed class ResultPanelsTests : IDisposable
{
    private readonly GameRig _rig = GameRig.Race();
    /// <summary>
    /// Only the signals named here are logged, so an empty or exact list in a test speaks for these
    /// four and no others.
    /// </summary>
    private readonly SignalLog _signals = new SignalLog()
        .Watch<LevelProgressChangedSignal>()
        .Watch<LoadLevelSignal>()
        .Watch<StartLevelSignal>()
        .Watch<RestartLevelSignal>();

    public ResultPanelsTests()
    {
        // The racers hang where they are, so that no real finish shows a panel behind the test's back.
        _rig.StartRace();
        _rig.HoldStill();
    }

    public void Dispose() => _rig.Dispose();

    private WinPanel Win => _rig.Interface.WinPanel;

    private LosePanel Lose => _rig.Interface.LosePanel;

    /// <summary>As a finish does it: the win is paid and raises the progress, then the panel shows.</summary>
    private void WinFrom(int level)
    {
        _rig.User.Level = level;
        _rig.User.RecordWin(10);
        // The panel is given the level that was won, not the raised one: after a win from 7 the
        // user is already at 8.
        Win.Show(10, level);
    }

    [Theory]
    [InlineData(1, "1ST PLACE!", "WinFirst")]
    [InlineData(3, "FINISHED!", "Win")]
    public void The_win_panel_shows_the_reward_and_the_place_and_leaves_the_progress_to_the_win(int place, string title, string sound)
    {
        _rig.User.Level = 7;
        _rig.MainPlayer.SetPosition(place);
        var before = _signals.Fired.Count;

        Win.Show(250, 7);

        Assert.True(Win.SceneObject.ActiveSelf);
        Assert.Equal(7, _rig.User.Level);
        Assert.Empty(_signals.Fired.Skip(before));
        Assert.Equal(sound, _rig.PlayingSound);
        // The counter still stands at its start: the reward of 250 is not counted up until the
        // entrance is over.
        Assert.Contains("+0", Texts(Win.SceneObject));
        Assert.Contains(title, Texts(Win.SceneObject));
        Assert.DoesNotContain(place == 1 ? "FINISHED!" : "1ST PLACE!", Texts(Win.SceneObject));
    }

    [Fact]
    public void The_win_panel_counts_the_reward_up_once_it_has_come_in()
    {
        Win.Show(250, 0);
        // Taken from the timeline itself, so the times below still fit if the entrance is made
        // longer or shorter.
        var entrance = Win.GetComponent<TimelineDirector>()!.Duration;

        _rig.Host.RunFor(entrance - 0.1);
        Assert.Contains("+0", Texts(Win.SceneObject));

        _rig.Host.RunFor(0.1 + (WinPanel.REWARD_COUNT_SECONDS / 2));
        // Drops the plus sign and parses the rest. An even count would be near 125 of 250 here;
        // the wide range below asks only that the counter is well under way.
        var halfway = int.Parse(Texts(Win.SceneObject).Single(text => text.StartsWith('+'))[1..], CultureInfo.InvariantCulture);
        Assert.InRange(halfway, 60, 190);

        _rig.Host.RunFor(WinPanel.REWARD_COUNT_SECONDS);
        Assert.Contains("+250", Texts(Win.SceneObject));
    }

    [Fact]
    public void Next_level_asks_for_the_loading_screen_loads_behind_it_and_starts_when_it_is_gone()
    {
        WinFrom(7);
        _rig.Host.RunFor(0.5);
        var loading = _rig.Find<LoadingScreen>();
        var before = _signals.Fired.Count;

        _rig.Click(NamedButton(Win.SceneObject, "Next level button"));

        Assert.False(Win.SceneObject.ActiveSelf);
        Assert.True(_rig.Game.IsLoading);
        Assert.True(loading.SceneObject.ActiveSelf);
        // The loading screen is up but nothing has been asked of the level yet: the load signal
        // comes only in a later frame.
        Assert.Empty(_signals.Fired.Skip(before));

        Assert.True(_rig.Host.RunUntil(() => _signals.Fired.Count > before, 3));
        Assert.Equal(["LoadLevelSignal"], _signals.Fired.Skip(before));
        Assert.True(loading.SceneObject.ActiveSelf, "the level loads while the screen still covers the game");

        Assert.True(_rig.Host.RunUntil(() => !_rig.Game.IsLoading, 5));
        // The start must come after the load, and is in the log by the time loading has ended.
        Assert.Equal(["LoadLevelSignal", "StartLevelSignal"], _signals.Fired.Skip(before));
        Assert.False(loading.SceneObject.ActiveSelf);
        // Still the 8 that the win gave: going on to the next level must not raise it again.
        Assert.Equal(8, _rig.User.Level);
    }

    [Fact]
    public void Restart_from_the_win_panel_takes_the_raise_back_and_replays_the_level()
    {
        WinFrom(7);
        Assert.Equal(8, _rig.User.Level);
        _rig.Host.RunFor(0.5);
        // Counted after the win, so the progress signal expected below is the one for going back
        // from 8 to 7, not the one for the raise.
        var before = _signals.Fired.Count;

        _rig.Click(NamedButton(Win.SceneObject, "Restart button"));

        Assert.Equal(7, _rig.User.Level);
        Assert.False(Win.SceneObject.ActiveSelf);
        Assert.Equal(["LevelProgressChangedSignal", "RestartLevelSignal"], _signals.Fired.Skip(before));
        // Unlike the next level button, a restart goes without the loading screen.
        Assert.False(_rig.Game.IsLoading);
    }

    [Theory]
    [InlineData(0f, "0% completed")]
    [InlineData(0.5f, "50% completed")]
    [InlineData(0.999f, "99% completed")]
    [InlineData(1.3f, "100% completed")]
    public void The_lose_panel_shows_the_consolation_and_the_part_of_the_course_done(float fraction, string expected)
    {
        var level = _rig.Level;
        var body = _rig.MainPlayer.BodyTransform;
        // The course runs downwards, so progress is the drop below the spawner over the level's
        // length. The percentage is cut, not rounded, so 0.999 shows 99%, and 1.3 is held at 100%.
        body.Position = new Vector3(body.Position.X, level.SpawnerTransform.Position.Y - (fraction * level.Length), body.Position.Z);

        Lose.Show();

        Assert.Contains(expected, Texts(Lose.SceneObject));
        Assert.Contains("+" + _rig.Settings.LoseCoinsAmount, Texts(Lose.SceneObject));
        Assert.Equal("Fail", _rig.PlayingSound);
    }

    [Fact]
    public void The_lose_timeline_switches_the_dead_volume_on_and_hiding_switches_it_off_and_the_music_back()
    {
        var deadVolume = Lose.Transform.Find("Dead volume")!.SceneObject;
        Lose.Show();
        // Showing the panel does not switch the volume on; its timeline does so later, at
        // DEAD_VOLUME_TIME.
        Assert.False(deadVolume.ActiveSelf);
        Assert.Equal(0f, _rig.Music.Volume);

        _rig.Host.RunFor(LosePanelBuilder.DEAD_VOLUME_TIME + 0.1);
        Assert.True(deadVolume.ActiveSelf);

        // Other timeline events leave it alone.
        Lose.Hide();
        // Sent after the panel was hidden: the volume has to stay off whatever the event's name
        // suggests.
        SignalBus.Default.Fire(new Vorn.Animations.TimeMachineSignal("Enable_Dead_Volume"));
        Assert.False(deadVolume.ActiveSelf);
        Assert.False(Lose.SceneObject.ActiveSelf);
        Assert.Equal(MainScene.MUSIC_VOLUME, _rig.Music.Volume);
    }

    [Fact]
    public void Restart_from_the_lose_panel_counts_an_attempt_and_the_restart_flow_reloads_the_level_and_takes_the_panel_down()
    {
        // Kept to compare by reference later: a restart must build another level, not reuse this
        // one.
        var level = _rig.Level;
        var attempts = _rig.User.LevelCount;
        Lose.Show();
        _rig.Host.RunFor(0.5);
        var before = _signals.Fired.Count;

        _rig.Click(NamedButton(Lose.SceneObject, "Restart button"));

        Assert.Equal(["RestartLevelSignal"], _signals.Fired.Skip(before));
        Assert.Equal(attempts + 1, _rig.User.LevelCount);
        // Read without running on after the click, so the state is caught before the restart moves
        // to the next one.
        Assert.Equal(GameState.Restart, _rig.Game.State);
        Assert.NotSame(level, _rig.Level);
        Assert.False(Lose.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Single throws when the name is missing or used twice under this root, so a click never lands
    /// on a button picked by chance.
    /// </summary>
    private static Button NamedButton(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>().Single(button => button.Name == name);

    /// <summary>The texts of the labels that are on screen under <paramref name="root"/>.</summary>
    private static List<string> Texts(SceneObject root) =>
        [.. root.GetComponentsInChildren<TextLabel>().Where(label => label.SceneObject.ActiveInHierarchy).Select(label => label.Text)];
}
