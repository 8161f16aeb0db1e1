/*
 * Checks the window that presents a won skin, both as the win panel's next level button opens it
 * and when it is opened directly with a callback. The constructor starts a race and holds the
 * racers still, so each test begins from the same quiet race. Owning and wearing are separate
 * here: the skin is owned by the time the window shows, but worn only after yes. Yes also starts a
 * prize with confetti, at whose end the window closes by itself, and the callback must come once
 * however the window goes.
 */
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

public sealed class NewSkinWindowTests : IDisposable
{
    /// <summary>
    /// Must be the id of a skin in the settings and differ from 0, the skin worn at the start, or
    /// worn and not worn would look the same.
    /// </summary>
    private const int GALAXY = 6;

    private readonly GameRig _rig = GameRig.Race();

    public NewSkinWindowTests()
    {
        _rig.StartRace();
        _rig.HoldStill();
    }

    public void Dispose() => _rig.Dispose();

    private NewSkinWindow Window => _rig.Interface.Shop.NewSkinWindow;

    /// <summary>
    /// Single throws unless exactly one skin has this id, so a changed skin list fails here and not
    /// in a later assertion.
    /// </summary>
    private SkinData Galaxy => _rig.Settings.Skins.Single(skin => skin.Id == GALAXY);

    [Theory]
    [InlineData(NewSkinWindowBuilder.YES_BUTTON, true)]
    [InlineData(NewSkinWindowBuilder.NO_BUTTON, false)]
    [InlineData(NewSkinWindowBuilder.CLOSE_BUTTON, false)]
    public void A_level_with_a_reward_offers_it_after_the_win_owns_it_at_once_and_goes_on_once_the_window_is_gone(string button, bool worn)
    {
        _rig.Data.Reward = Galaxy;
        _rig.Interface.WinPanel.Show(10, _rig.User.Level);
        _rig.Host.RunFor(1.5);

        _rig.Click(_rig.Interface.WinPanel.SceneObject.GetComponentsInChildren<Button>().Single(candidate => candidate.Name == "Next level button"));

        Assert.True(Window.IsShown);
        Assert.True(_rig.User.HasSkin(GALAXY));
        // Owned by now but not worn: skin 0 stays on until yes is pressed.
        Assert.Equal(0, _rig.User.CurrentSkinId);
        Assert.Contains("Galaxy", Window.SceneObject.GetComponentsInChildren<TextLabel>().Select(label => label.Text));
        var shown = Assert.Single(_rig.EventsNamed(EventsTracker.SHOW_WINDOW));
        Assert.Equal(EventsTracker.WINDOW_NEW_SKIN, GameRig.Parameter(shown, "window"));
        Assert.False(_rig.Game.IsLoading);

        _rig.Click(ButtonOf(button));
        Assert.Equal(worn ? GALAXY : 0, _rig.User.CurrentSkinId);

        // The limit is a second more than the prize because yes plays the prize out before loading
        // begins; no and close share the same limit.
        Assert.True(_rig.Host.RunUntil(() => _rig.Game.IsLoading, NewSkinWindowBuilder.PRIZE_TIME + 1));
        Assert.False(Window.SceneObject.ActiveSelf);
        Assert.True(_rig.User.HasSkin(GALAXY));
        // The user's racer wears what was chosen.
        Assert.Equal(worn ? Galaxy.Template : "skin_classic", App.CurrentPlayerData.Template);
    }

    [Fact]
    public void Closing_during_the_prize_calls_back_once_and_the_prize_ending_later_calls_nothing()
    {
        var closed = 0;
        _rig.Game.ShowNewSkinWindow(Galaxy, () => closed++);
        _rig.Host.RunFor(0.5);

        _rig.Click(ButtonOf(NewSkinWindowBuilder.YES_BUTTON));
        _rig.Click(ButtonOf(NewSkinWindowBuilder.CLOSE_BUTTON));
        // Runs past the moment the prize would have ended, so a second callback from that end
        // would be counted.
        _rig.Host.RunFor(NewSkinWindowBuilder.PRIZE_TIME + 1);

        Assert.Equal(1, closed);
        Assert.Equal(GALAXY, _rig.User.CurrentSkinId);
        Assert.False(Window.SceneObject.ActiveSelf);
        // The window is inactive by now, so the search has to include inactive objects to find the
        // confetti.
        Assert.False(Window.SceneObject.GetComponentInChildren<InterfaceConfetti>(includeInactive: true)!.IsPlaying);
    }

    [Fact]
    public void A_second_press_of_yes_during_the_prize_does_not_hold_the_window_up()
    {
        var closed = 0;
        _rig.Game.ShowNewSkinWindow(Galaxy, () => closed++);
        _rig.Host.RunFor(0.5);

        _rig.Click(ButtonOf(NewSkinWindowBuilder.YES_BUTTON));
        Assert.True(Window.SceneObject.GetComponentInChildren<InterfaceConfetti>()!.IsPlaying);
        // Stops half a second before the prize ends. If the next press started the prize over,
        // almost a whole PRIZE_TIME would remain and the callback count below would still be 0.
        _rig.Host.RunFor(NewSkinWindowBuilder.PRIZE_TIME - 0.5);

        // Pressing yes again does not start the prize over: the window still closes on time.
        _rig.Click(ButtonOf(NewSkinWindowBuilder.YES_BUTTON));
        _rig.Host.RunFor(0.5 + WindowTimelines.HIDE_TIME);

        Assert.Equal(1, closed);
        Assert.False(Window.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_missing_skin_closes_the_window_at_once_and_calls_back_without_a_show_event()
    {
        var closed = 0;

        _rig.Game.ShowNewSkinWindow(null, () => closed++);

        // No frame is run between the call and this check, so the callback has to come from within
        // the call itself.
        Assert.Equal(1, closed);
        Assert.False(Window.SceneObject.ActiveSelf);
        Assert.Empty(_rig.EventsNamed(EventsTracker.SHOW_WINDOW));
    }

    private Button ButtonOf(string name) =>
        Window.SceneObject.GetComponentsInChildren<Button>().Single(button => button.Name == name);
}
