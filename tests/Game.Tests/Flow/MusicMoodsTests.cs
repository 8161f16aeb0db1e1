/*
 * Follows the music source through menu, race, restart and back to the menu, checking the clip's
 * key at each change of mood. The restart is judged by playback position, since the key alone
 * can't tell a loop that carried on from one that began again.
 */
namespace Game.Tests.Flow;

public sealed class MusicMoodsTests
{
    [Fact]
    public void The_menu_plays_the_calm_loop_the_race_the_driving_one_and_a_restart_keeps_the_race_loop_going()
    {
        using var rig = GameRig.Race();
        rig.Host.RunFor(0.5);
        Assert.Equal(MainScene.MENU_MUSIC, rig.Music.Clip!.Key);
        Assert.True(rig.Music.IsPlaying);

        rig.StartRace();
        Assert.Equal(MainScene.RACE_MUSIC, rig.Music.Clip!.Key);
        Assert.True(rig.Music.IsPlaying);

        rig.Host.RunFor(0.25);
        var into = rig.Music.Time;
        // Keeps the position clear of both ends, so a restart from zero would show and the next
        // frame can't wrap round.
        Assert.InRange(into, 0.1f, rig.Music.Clip.Length - 0.1f);
        rig.Game.SetState(GameState.Restart);
        rig.Game.SetState(GameState.Spawn);
        rig.Host.Step();

        // Carried on by one frame, not started again.
        Assert.Equal(into + (1f / GameRig.ONE_STEP_FRAME_RATE), rig.Music.Time, 3);

        rig.Game.SetState(GameState.NotStarted);
        Assert.Equal(MainScene.MENU_MUSIC, rig.Music.Clip!.Key);
        Assert.True(rig.Music.IsPlaying);
    }
}
