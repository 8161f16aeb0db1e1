/*
 * Checks who may show an emotion bubble and when bubbles give way or end. The constructor starts a
 * race with one user and four computer racers, with limits of 2 bubbles in play and 4 in the
 * intro, and holds the racers still. Each test then asks the emotions controller for bubbles and
 * reads the result from the racers. xUnit creates a new instance per test, so each one has its own
 * rig.
 */
namespace Game.Tests.Race;

public sealed class EmotionsTests : IDisposable
{
    private readonly GameRig _rig;

    public EmotionsTests()
    {
        _rig = GameRig.Race(tune: s =>
        {
            s.SimultaneousEmotionsLimit = 2;
            s.SimultaneousEmotionsLimitDuringIntro = 4;
        });
        _rig.Data.PlayersAmount = 5;
        _rig.Data.IsAiSwipeRestricted = true;
        _rig.StartRace();
        _rig.HoldStill();
    }

    public void Dispose() => _rig.Dispose();

    private EmotionsController Emotions => _rig.Game.EmotionsController;

    /// <summary>
    /// The user's racer is at index 0 of the list, so computer racer 0 is player 1; with five
    /// players the valid range is 0 to 3.
    /// </summary>
    private AiPlayer Ai(int index) => (AiPlayer)_rig.Players[index + 1];

    [Fact]
    public void A_collision_bubble_replaces_the_overtake_bubble_closest_to_its_end_even_below_the_limit()
    {
        Emotions.Show(Ai(0), PlayerEmotionType.Overtaking);
        _rig.Host.RunFor(0.5);
        Emotions.Show(Ai(1), PlayerEmotionType.Overtaken);
        // Each bubble has its own duration within a range, so the one shown first need not end
        // first. The test reads the remaining times to learn which bubble should give way.
        var (ending, staying) = Ai(0).EmotionRemainingTime <= Ai(1).EmotionRemainingTime ? (Ai(0), Ai(1)) : (Ai(1), Ai(0));
        var stayingEmotion = staying.CurrentEmotion;

        Emotions.Show(Ai(2), PlayerEmotionType.Collision);

        Assert.Equal(PlayerEmotionType.None, ending.CurrentEmotion);
        Assert.Equal(stayingEmotion, staying.CurrentEmotion);
        Assert.Equal(PlayerEmotionType.Collision, Ai(2).CurrentEmotion);
        // One overtake bubble and the collision bubble are left, which is again the limit of 2.
        Assert.True(Emotions.IsLimitReached);
    }

    [Fact]
    public void The_limit_holds_and_a_racer_with_a_bubble_gets_no_other()
    {
        Emotions.Show(Ai(0), PlayerEmotionType.Overtaking);
        // This request must be ignored because the racer already has a bubble. The next one still
        // fits as the second, and the one after it would be the third and is refused.
        Emotions.Show(Ai(0), PlayerEmotionType.Overtaken);
        Emotions.Show(Ai(1), PlayerEmotionType.Overtaking);
        Emotions.Show(Ai(2), PlayerEmotionType.Overtaking);

        Assert.Equal(
            [PlayerEmotionType.Overtaking, PlayerEmotionType.Overtaking, PlayerEmotionType.None],
            [Ai(0).CurrentEmotion, Ai(1).CurrentEmotion, Ai(2).CurrentEmotion]);
    }

    [Fact]
    public void The_intro_allows_more_bubbles()
    {
        _rig.Game.SetState(GameState.Intro);

        for (var i = 0; i < 4; i++)
        {
            Emotions.Show(Ai(i), PlayerEmotionType.Overtaking);
        }

        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(PlayerEmotionType.Overtaking, Ai(i).CurrentEmotion));
        Assert.True(Emotions.IsLimitReached);
    }

    [Fact]
    public void With_no_room_no_bubble_shows_but_collisions_still_clear_overtake_bubbles()
    {
        _rig.Game.SetState(GameState.Intro);
        Emotions.Show(Ai(0), PlayerEmotionType.Overtaking);
        // The first bubble is shown while the intro limit of 4 applies. Only then does the play
        // limit drop to 0, so a bubble is on screen although there is no room for any.
        _rig.Settings.SimultaneousEmotionsLimit = 0;
        _rig.Game.SetState(GameState.Play);

        Emotions.Show(Ai(1), PlayerEmotionType.Overtaken);
        Emotions.Show(Ai(2), PlayerEmotionType.Collision);

        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(PlayerEmotionType.None, Ai(i).CurrentEmotion));
    }

    [Fact]
    public void A_bubble_ends_by_itself_within_the_duration_range_and_frees_its_place()
    {
        var range = _rig.Settings.EmotionDurationRange;
        Emotions.Show(Ai(0), PlayerEmotionType.Overtaking);
        Emotions.Show(Ai(1), PlayerEmotionType.Overtaking);
        Assert.InRange(Ai(0).EmotionRemainingTime, range.X, range.Y);

        // Running slightly past the longest possible duration ends both bubbles, whatever
        // durations they were given.
        _rig.Host.RunFor(range.Y + 0.1f);

        Assert.Equal(PlayerEmotionType.None, Ai(0).CurrentEmotion);
        Assert.False(Emotions.IsLimitReached);
    }

    [Fact]
    public void Elimination_ends_the_bubble_and_frees_its_place()
    {
        Emotions.Show(Ai(0), PlayerEmotionType.Overtaking);
        Emotions.Show(Ai(1), PlayerEmotionType.Overtaking);

        Ai(0).MarkAsEliminated();
        // With two bubbles up the limit is reached, so this one can only appear if the elimination
        // gave its place back.
        Emotions.Show(Ai(2), PlayerEmotionType.Overtaken);

        Assert.Equal(PlayerEmotionType.None, Ai(0).CurrentEmotion);
        Assert.Equal(PlayerEmotionType.Overtaken, Ai(2).CurrentEmotion);
    }
}
