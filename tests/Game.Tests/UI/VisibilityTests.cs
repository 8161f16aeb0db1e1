/*
 * Tests the component that switches a scene object on and off by game state. MakeElement builds an
 * element with its list of states and, if given, a show and a hide timeline; the host then steps
 * once so the element meets the current state, and the tests change the state through the
 * controller. Without timelines the change is expected at once, while with a hide timeline the
 * object must stay active until that has run out.
 */
using Engine.Core;
using Engine.Timeline;
using Game.UI;

namespace Game.Tests.UI;

public sealed class VisibilityTests : IDisposable
{
    private readonly GameRig _game = GameRig.Race();

    private GameController _controller => _game.Game;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The rows include a list with the same state twice, which still shows the element, and an
    /// empty list, which leaves it hidden.
    /// </summary>
    [Theory]
    [InlineData(GameState.NotStarted, new[] { GameState.NotStarted }, true)]
    [InlineData(GameState.Play, new[] { GameState.Intro, GameState.Play }, true)]
    [InlineData(GameState.Win, new[] { GameState.Intro, GameState.Play }, false)]
    [InlineData(GameState.Uninitialized, new[] { GameState.NotStarted, GameState.Win }, false)]
    [InlineData(GameState.Lose, new[] { GameState.Lose, GameState.Lose }, true)]
    [InlineData(GameState.Restart, new GameState[0], false)]
    public void An_element_shows_exactly_in_its_listed_states(GameState state, GameState[] visibleAt, bool visible)
    {
        // Spawn is in none of the lists, so the element has its first frame in a state where it is
        // hidden, and the state under test arrives as a change.
        _controller.SetState(GameState.Spawn);
        var element = MakeElement(visibleAt);
        _game.Host.Step();

        _controller.SetState(state);

        Assert.Equal(visible, element.SceneObject.ActiveSelf);
        Assert.Equal(visible, element.IsVisible);
    }

    [Fact]
    public void Without_a_game_controller_every_element_is_hidden()
    {
        // Destroyed before the element exists. Listing Uninitialized shows that a missing
        // controller is not treated as being in that state.
        SceneObject.DestroyImmediate(_controller.SceneObject);
        var element = MakeElement([GameState.Uninitialized]);

        _game.Host.Step();

        Assert.False(element.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_hidden_element_keeps_listening_and_shows_again()
    {
        var element = MakeElement([GameState.Play]);
        _game.Host.Step();
        Assert.False(element.SceneObject.ActiveSelf);

        _controller.SetState(GameState.Play);
        // No step runs in between, so the element must react during SetState, even though its own
        // object is inactive at that moment.
        Assert.True(element.SceneObject.ActiveSelf);
        _controller.SetState(GameState.Win);
        Assert.False(element.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Hiding_waits_for_the_hide_timeline_and_a_show_meanwhile_cancels_it()
    {
        _controller.SetState(GameState.Play);
        var show = Director("show", 0.3);
        var hide = Director("hide", 0.5);
        var element = MakeElement([GameState.Play], show, hide);
        _game.Host.Step();

        _controller.SetState(GameState.Win);
        _game.Host.RunFor(0.25);
        Assert.True(element.SceneObject.ActiveSelf, "hidden before the hide timeline ended");

        _controller.SetState(GameState.Play);
        Assert.False(hide.IsPlaying);
        Assert.True(show.IsPlaying);
        // Long enough for both timelines to run out, so a hide that was still pending would have
        // switched the element off by now.
        _game.Host.RunFor(1);
        Assert.True(element.SceneObject.ActiveSelf, "the interrupted hide still deactivated the element");

        _controller.SetState(GameState.Win);
        // The second hide has to start from zero: 0.4 is within its 0.5, but had it resumed from
        // the earlier 0.25 it would have ended already. Adding 0.2 makes 0.6, past the end.
        _game.Host.RunFor(0.4);
        Assert.True(element.SceneObject.ActiveSelf);
        _game.Host.RunFor(0.2);
        Assert.False(element.SceneObject.ActiveSelf);
    }

    private GameStateVisibilityChecker MakeElement(GameState[] visibleAt, TimelineDirector? show = null, TimelineDirector? hide = null)
    {
        // Setup runs inside the construction scope, so the states and timelines are in place
        // before the scope closes and the host steps.
        using (_game.Host.Runtime.BeginConstruction())
        {
            var checker = new SceneObject("Element").AddComponent<GameStateVisibilityChecker>();
            checker.Setup(visibleAt, show, hide);
            return checker;
        }
    }

    /// <summary>The timelines live apart from the element, as an animator beside it would.</summary>
    private static TimelineDirector Director(string name, double duration)
    {
        var director = new SceneObject(name).AddComponent<TimelineDirector>();
        director.Asset = new TimelineAsset(name, duration);
        director.WrapMode = DirectorWrapMode.None;
        return director;
    }
}
