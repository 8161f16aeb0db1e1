/*
 * Checks how racers are ranked by height and what that ranking drives: the place label, the
 * leader's crown and the emotion bubbles. The constructor starts a three-racer race and freezes
 * it, so racers move only when Heights places them. Heights then runs a ranking pass by hand, and
 * the tests read the result from the players and the observer. Ranking state carries over from one
 * Heights call to the next, so the sequence of calls within a test matters. xUnit builds a new
 * instance per test case, so no ranking leaks between cases.
 */
using System.Numerics;

namespace Game.Tests.Race;

/// <summary>Three racers (the user's, computer A, computer B) held still wherever the test puts them.</summary>
public sealed class PositionsTests : IDisposable
{
    private readonly GameRig _rig;

    public PositionsTests()
    {
        _rig = GameRig.Race();
        _rig.Data.PlayersAmount = 3;
        _rig.Data.IsAiSwipeRestricted = true;
        _rig.StartRace();
        _rig.HoldStill();
    }

    public void Dispose() => _rig.Dispose();

    private Player User => _rig.Players[0];

    private AiPlayer A => (AiPlayer)_rig.Players[1];

    private AiPlayer B => (AiPlayer)_rig.Players[2];

    private PositionsObserver Observer => _rig.Game.PositionsObserver;

    private void Heights(float user, float a, float b)
    {
        User.BodyTransform.Position = new Vector3(-2f, user, -0.5f);
        A.BodyTransform.Position = new Vector3(0f, a, -0.5f);
        B.BodyTransform.Position = new Vector3(2f, b, -0.5f);
        // Ranks at once without stepping the host, so no game time passes between two calls to
        // Heights.
        Observer.Update();
    }

    private int[] Places => [User.Position, A.Position, B.Position];

    /// <summary>
    /// In the first row A is lowest at -12 and takes place 1, the user at -10 takes 2 and B at -5
    /// takes 3. In the last row A and B tie at -9, so A, earlier in the list, gets 1 and B gets 2.
    /// </summary>
    [Theory]
    [InlineData(-10f, -12f, -5f, new[] { 2, 1, 3 })]
    [InlineData(-20f, -12f, -5f, new[] { 1, 2, 3 })]
    [InlineData(-7f, -7f, -7f, new[] { 1, 2, 3 })]
    [InlineData(-7f, -9f, -9f, new[] { 3, 1, 2 })]
    public void The_lowest_racer_leads_and_equal_heights_keep_the_list_order(float user, float a, float b, int[] places)
    {
        Heights(user, a, b);

        Assert.Equal(places, Places);
    }

    [Fact]
    public void The_user_sees_its_place_and_a_computer_racer_only_the_leaders_crown()
    {
        Heights(-10f, -12f, -5f);

        Assert.Equal("2nd", Label(User));
        Assert.True(Indicator(User, "Number").ActiveSelf);
        Assert.True(Indicator(A, "Crown").ActiveSelf);
        Assert.False(Indicator(B, "Crown").ActiveSelf);
        Assert.False(Indicator(B, "Number").ActiveSelf);
    }

    [Fact]
    public void Finished_racers_keep_their_place_and_the_racing_ones_are_ranked_after_them()
    {
        Heights(-10f, -12f, -5f);
        B.MarkAsFinished();

        Heights(-10f, -12f, -5f);

        // B keeps the 3 it held when it finished, although its finish entry says place 1. That
        // entry uses up first place, so A, the lower of the two still racing, starts at 2 and the
        // user gets 3.
        Assert.Equal([3, 2, 3], Places);
        Assert.Equal(1, Assert.Single(Observer.FinishedPlayers).Position);
    }

    [Fact]
    public void Passing_the_user_shows_overtaking_and_being_passed_shows_overtaken_but_not_in_the_first_frame()
    {
        // B is already ahead of the user here, but a first pass has no earlier order to compare
        // with, so no bubble may appear.
        Heights(-10f, -5f, -12f);
        Assert.Equal(PlayerEmotionType.None, A.CurrentEmotion);
        Assert.Equal(PlayerEmotionType.None, B.CurrentEmotion);

        Heights(-10f, -12f, -5f);

        Assert.Equal(PlayerEmotionType.Overtaking, A.CurrentEmotion);
        Assert.Equal(PlayerEmotionType.Overtaken, B.CurrentEmotion);
    }

    [Fact]
    public void A_racer_that_passes_and_falls_back_within_its_bubble_shows_only_the_first_emotion()
    {
        Heights(-10f, -5f, -20f);
        Heights(-10f, -12f, -20f);
        // The user passes A again, which would call for Overtaken, but no time has passed and A's
        // first bubble is still up.
        Heights(-10f, -5f, -20f);

        Assert.Equal(PlayerEmotionType.Overtaking, A.CurrentEmotion);
    }

    [Fact]
    public void Positions_stay_still_outside_the_race_states()
    {
        Heights(-10f, -12f, -5f);
        _rig.Game.SetState(GameState.Intro);

        // B at -50 would lead if this pass ranked anything, so unchanged places show that the
        // Intro state blocks it.
        Heights(-10f, -1f, -50f);

        Assert.Equal([2, 1, 3], Places);
    }

    private static string Label(Player player) =>
        player.PositionIndicator.SceneObject.GetComponentInChildren<Engine.UI.TextLabel>(includeInactive: true)!.Text;

    private static Engine.Core.SceneObject Indicator(Player player, string part) =>
        player.PositionIndicator.Transform.Find(part)!.SceneObject;
}
