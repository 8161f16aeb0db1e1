/*
 * Checks that the labels above the racers do not cover each other when the racers are close
 * together. One test crowds twelve racers into the start and inspects each frame for a second; the
 * other puts a single rival almost on top of the user. Both get their labels from VisibleLabels,
 * which turns the active parts of each overlay into rectangles on the canvas, and compare those
 * with Overlap.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Race;

public sealed class OverlayLayoutTests
{
    private static readonly string[] _emotionContainers = ["Overtaking", "Overtaken", "Collision"];

    [Fact]
    public void In_a_crowded_start_no_two_visible_labels_overlap_and_the_users_name_is_never_covered()
    {
        using var rig = GameRig.Race();
        rig.Data.PlayersAmount = 12;
        rig.Load();
        rig.Game.SetState(GameState.Spawn);
        var spawn = rig.SpawnPlayers();
        // Spawning needs the host to keep running, so the task is polled between frames, with 30
        // as the limit, before the intro may begin.
        Assert.True(rig.Host.RunUntil(() => spawn.IsCompleted, 30), "spawning did not end");
        rig.Game.SetIntroState();

        // Every frame of a second in the cage, where bumps bring up bubbles too.
        var rivalsShown = 0;
        for (var frame = 0; frame < 50; frame++)
        {
            rig.Host.Step();
            var labels = VisibleLabels(rig);
            // The user's name must be present in each frame, so the layout cannot avoid an overlap
            // by hiding it.
            Assert.Contains(labels, l => l.Owner.IsMainPlayer && l.Part == "Nickname");
            var canvas = rig.Canvas.RectTransform.Rect;
            foreach (var label in labels)
            {
                // Y grows upwards here, so Y plus height is the top edge of a label. It has to
                // stay below the band kept free at the top of the canvas, with 0.01 allowed for
                // rounding.
                Assert.True(label.Rect.Y + label.Rect.Height <= canvas.Height - OverlayLayout.TOP_BAND + 0.01f, $"{label} reaches into the title band");
            }

            for (var i = 0; i < labels.Count; i++)
            {
                // Starting at i + 1 compares each pair once and no label with itself. Labels of
                // the same racer are compared too.
                for (var j = i + 1; j < labels.Count; j++)
                {
                    Assert.False(Overlap(labels[i].Rect, labels[j].Rect), $"frame {frame}: {labels[i]} overlaps {labels[j]}");
                }
            }

            // One is taken off for the user, whose name was just found. The largest count over all
            // frames is kept, since rivals may come and go.
            rivalsShown = Math.Max(rivalsShown, labels.Select(l => l.Owner).Distinct().Count() - 1);
        }

        // The crowd is laid out, not simply hidden.
        Assert.InRange(rivalsShown, 2, 11);
    }

    [Fact]
    public void A_rivals_name_next_to_the_users_moves_off_it_rather_than_covering_it()
    {
        using var rig = GameRig.Race();
        rig.Data.PlayersAmount = 2;
        rig.StartRace();
        rig.HoldStill();
        var rival = rig.Players[1];
        // The user's name is shown in the intro but hidden in play, so without this state there
        // would be nothing to move away from.
        rig.Game.SetState(GameState.Intro);
        // The offset is so small that both names would land on nearly the same spot if nothing
        // moved them.
        rival.BodyTransform.Position = rig.MainPlayer.BodyTransform.Position + new System.Numerics.Vector3(0.2f, 0.1f, 0f);
        rig.Host.RunFor(0.1);

        var labels = VisibleLabels(rig);

        // Both racers must still have a label, so hiding the rival does not count as a solution.
        Assert.Equal(2, labels.Select(l => l.Owner).Distinct().Count());
        Assert.NotEqual(rival.Info!.Transform.Find("Nickname")!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition, rig.MainPlayer.Info!.Transform.Find("Nickname")!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.DoesNotContain(labels, a => labels.Any(b => a.Owner != b.Owner && Overlap(a.Rect, b.Rect)));
    }

    /// <summary>
    /// The comparisons are strict, so labels that only touch do not overlap: a box from 0 to 10 and
    /// one from 10 to 20 are fine side by side.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>What the engine would draw of every overlay: its name, its place (crown or number), its bubble and the user's ring, by their own canvas rectangles.</summary>
    private static List<Label> VisibleLabels(GameRig rig)
    {
        // Brings the layout up to date first, so the rectangles read below belong to the current
        // frame.
        Canvas.ForceUpdateCanvases();
        var labels = new List<Label>();
        foreach (var overlay in rig.Overlays.PlayersInfo.Where(o => o.SceneObject.ActiveInHierarchy && o.GetComponent<CanvasGroup>()!.Alpha > 0f))
        {
            var nickname = overlay.Transform.Find("Nickname")!;
            // A name counts only if its object is active and its group is not faded out. The
            // rectangle is taken from the surrounding nickname object.
            if (nickname.Find("Name")!.SceneObject.ActiveSelf && nickname.SceneObject.GetComponent<CanvasGroup>()!.Alpha > 0.01f)
            {
                labels.Add(new Label(overlay, "Nickname", RectOf(nickname)));
            }

            foreach (var place in overlay.Transform.Find("Position")!.Children.Where(c => c.SceneObject.ActiveSelf))
            {
                labels.Add(new Label(overlay, place.SceneObject.Name, RectOf(place)));
            }

            // The pattern fails both when there is no marker and when it is inactive, so overlays
            // without a ring need no special case.
            if (overlay.Transform.Find("Marker") is { SceneObject.ActiveSelf: true } marker)
            {
                labels.Add(new Label(overlay, "Marker", RectOf(marker)));
            }

            foreach (var name in _emotionContainers)
            {
                if (overlay.Transform.Find(name) is { SceneObject.ActiveSelf: true } bubble)
                {
                    labels.Add(new Label(overlay, name, RectOf(bubble)));
                }
            }
        }

        return labels;
    }

    private static Rect RectOf(Transform transform) => transform.SceneObject.GetComponent<RectTransform>()!.CanvasRect;

    private sealed record Label(PlayerInfo Owner, string Part, Rect Rect)
    {
        /// <summary>
        /// Makes the failure messages above say whose label and which part collided, and where.
        /// </summary>
        public override string ToString() => $"{Owner.Player?.Nickname}'s {Part} at {Rect}";
    }
}
