/*
 * Plays the same seeded race twice, once with a five second pause in the countdown and once
 * without, and compares their text snapshots at the same game time. Starting, pausing and taking
 * the snapshot are left to the helpers of PausePanelTests. The first rig is disposed before the
 * second is built, so only the game time and the snapshot string are carried over.
 */
using Engine.Audio;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>A pause stands the whole race still, and the race then goes on as the same race would have unpaused.</summary>
public sealed class PauseFreezeTests
{
    private const int SEED = 4;

    [Fact]
    public void A_pause_freezes_the_race_whole_and_after_it_the_race_runs_as_the_same_race_unpaused()
    {
        string paused;
        double gameTime;
        using (var rig = GameRig.Race(SEED))
        {
            PausePanelTests.StartAndRunIntoTheCountdown(rig);
            var spawnerWhirr = rig.Level.SceneObject.GetComponentsInChildren<AudioSource>().First(source => source.IsPlaying && source.Loop);
            PausePanelTests.Escape(rig);
            var before = PausePanelTests.Snapshot(rig);
            var whirrAt = spawnerWhirr.Time;
            var music = rig.Music.Time;

            rig.Host.RunFor(5);

            // Long past the countdown's end: yet nothing moved, counted or played on, but the music.
            Assert.Equal(before, PausePanelTests.Snapshot(rig));
            Assert.Equal(GameState.Intro, rig.Game.State);
            Assert.Equal(whirrAt, spawnerWhirr.Time);
            Assert.Equal(0f, AudioSystem.Of(rig.Host.Runtime).EffectiveVolume(spawnerWhirr));
            Assert.NotEqual(music, rig.Music.Time);

            rig.Click(PausePanelBuilder.RESUME_BUTTON);
            rig.Host.RunFor(4);
            // In four seconds the sound may have ended of its own accord, so a source that has
            // stopped is accepted as well as an audible one.
            Assert.True(AudioSystem.Of(rig.Host.Runtime).EffectiveVolume(spawnerWhirr) > 0f || !spawnerWhirr.IsPlaying);
            gameTime = rig.Host.Runtime.Time.Elapsed;
            paused = PausePanelTests.Snapshot(rig);
            Assert.NotEqual(before, paused);
        }

        using var unpaused = GameRig.Race(SEED);
        PausePanelTests.StartAndRunIntoTheCountdown(unpaused);
        // Half a step of slack keeps rounding in the summed time from ending this race a step
        // later than the paused one.
        Assert.True(unpaused.Host.RunUntil(() => unpaused.Host.Runtime.Time.Elapsed >= gameTime - (0.5 / GameRig.ONE_STEP_FRAME_RATE), 20));
        Assert.Equal(PausePanelTests.Snapshot(unpaused), paused);
    }
}
