/*
 * Runs races in a GameRig and checks what is on screen once the user is out: the lose card with
 * its cause, and neither a rival's elimination banner nor the overlay of names. One test lets a
 * laser put the user out and keeps watching while rivals follow; the other puts the user out by
 * hand while a banner is already up. Both read the overlay's alpha from its CanvasGroup and the
 * card's wording through Texts.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.UI;
using Vorn.Signals;

namespace Game.Tests.UI;

public sealed class LoseCardTests
{
    [Fact]
    public void Caught_by_the_laser_the_card_names_it_and_neither_rivals_banners_nor_names_show_over_it()
    {
        // The cage stays shut, so the beam comes down through the whole crowd in turn.
        using var rig = GameRig.Race(course: root => GameRig.Place(root, TrackObjectTemplates.BEAM, new Vector3(0f, 4f, 0f)));
        rig.Data.PlayersAmount = 6;
        rig.Data.IsAiSwipeRestricted = true;
        rig.Load();
        rig.Game.SetState(GameState.Spawn);
        var spawn = rig.SpawnPlayers();
        Assert.True(rig.Host.RunUntil(() => spawn.IsCompleted, 10), "spawning did not end");
        var banner = rig.Find<EliminatedObject>(_ => true);
        var overlays = rig.Overlays.GetComponent<CanvasGroup>()!;
        var rivalsOutAfterTheUser = 0;
        // Counts AI players' state changes only while the game is in Lose. Without at least one,
        // the watch below would pass with nothing there to raise a banner.
        SignalBus.Default.Subscribe<PlayerStateChangedSignal>(s => rivalsOutAfterTheUser += s.Player is AiPlayer && rig.Game.State == GameState.Lose ? 1 : 0);
        rig.Game.SetState(GameState.Play);
        rig.Level.Beam!.Activate();

        rig.RunUntilState(GameState.Lose, 10);

        Assert.Equal(EliminationCause.Laser, rig.MainPlayer.EliminationCause);
        Assert.Contains(LosePanel.LASER_CAUSE, Texts(rig.Interface.LosePanel.SceneObject));
        // Checked frame by frame, since a banner up for a moment would be missed by a single check
        // after the 150 frames.
        for (var frame = 0; frame < 150; frame++)
        {
            rig.Host.Step();
            Assert.False(banner.SceneObject.ActiveSelf, $"a rival's banner is up over the card {frame} frames on");
        }

        Assert.True(rivalsOutAfterTheUser > 0, "no rival went out while the card was up");
        Assert.Equal(0f, overlays.Alpha);
    }

    [Fact]
    public void A_banner_showing_when_the_user_goes_out_is_taken_down_and_the_names_come_back_for_the_next_race()
    {
        using var rig = GameRig.Race();
        rig.StartRace();
        rig.HoldStill();
        var banner = rig.Find<EliminatedObject>(_ => true);
        var overlays = rig.Overlays.GetComponent<CanvasGroup>()!;
        banner.Show("Pebble");
        rig.Host.Step();
        Assert.True(banner.SceneObject.ActiveSelf);

        rig.MainPlayer.MarkAsEliminated();
        // Runs slightly past the fade, so the alpha has reached exactly 0 and not just come near
        // it.
        rig.Host.RunFor(PlayersInfoObserver.FADE_SECONDS + 0.05);

        Assert.False(banner.SceneObject.ActiveSelf);
        Assert.Equal(0f, overlays.Alpha);
        Assert.Contains(LosePanel.UNKNOWN_CAUSE, Texts(rig.Interface.LosePanel.SceneObject));

        rig.Game.SetState(GameState.Intro);
        rig.Host.RunFor(PlayersInfoObserver.FADE_SECONDS + 0.05);
        Assert.Equal(1f, overlays.Alpha);
    }

    private static IEnumerable<string> Texts(SceneObject root) =>
        root.GetComponentsInChildren<TextLabel>().Select(l => l.Text);
}
