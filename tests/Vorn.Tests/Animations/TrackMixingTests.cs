/*
 * Checks the values that tracks write to scene objects when clips blend, fade, end or start from
 * an initial value. The Play helper puts a track on a timeline and binds it to the shared target
 * but does not start it. Clips are added next, and then a test either jumps to a time with Seek or
 * starts the director and steps frames of 0.1 s. Seek suits values at an exact time; stepping is
 * needed where the result depends on running past a clip's end.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Timeline;
using Engine.UI;
using Vorn.Animations;

namespace Vorn.Tests.Animations;

/// <summary>The library's tracks played by a director on the headless host: how clips blend, end, and write their objects.</summary>
public sealed class TrackMixingTests : IDisposable
{
    private const int FRAME_RATE = 10;

    /// <summary>
    /// Must stay the first field: the director and the target below are created while it is
    /// running.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 1, frameRate: FRAME_RATE);
    private readonly TimelineDirector _director = new SceneObject("director").AddComponent<TimelineDirector>();
    private readonly SceneObject _target = new("target");

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0.5f, 0.5f, 15f)]
    [InlineData(0.3f, 0.3f, 9f)]
    public void Overlapping_clips_add_up_by_their_weights_without_normalising(float firstWeight, float secondWeight, float expected)
    {
        var track = Play(new MoveTrack(), duration: 4);
        var first = Clip(track, new MoveClip { StartValue = new Vector3(10f, 0f, 0f), EndValue = new Vector3(10f, 0f, 0f) }, start: 0, length: 4);
        var second = Clip(track, new MoveClip { StartValue = new Vector3(20f, 0f, 0f), EndValue = new Vector3(20f, 0f, 0f) }, start: 0, length: 4);

        // Equal starts give no overlap blend: the eases alone set the weights.
        first.EaseInDuration = 2 / firstWeight;
        // At 2 s an ease of 2 / w seconds has reached weight w; for 0.5 that is an ease of 4 s.
        second.EaseInDuration = 2 / secondWeight;
        Seek(2);

        // 10 * 0.3 + 20 * 0.3 = 9, while dividing by the sum of the weights would give 15 in both
        // cases.
        Assert.Equal(expected, _target.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void One_clip_at_full_weight_writes_its_interpolated_value_along_the_curve()
    {
        var track = Play(new ScaleTrack(), duration: 2);
        Clip(track, new ScaleClip { StartValue = Vector3.Zero, EndValue = new Vector3(10f) }, start: 0, length: 2);

        Seek(0.5);

        // 0.5 s of 2 s is a quarter of the way, and a quarter of 10 is 2.5.
        Assert.Equal(new Vector3(2.5f), _target.Transform.LocalScale);
    }

    [Fact]
    public void A_clip_that_fades_out_and_ends_alone_is_applied_once_more_at_full_weight_at_its_end()
    {
        var track = Play(new MoveTrack(), duration: 2);
        // A length of 0.55 s puts the end between frame 5 at 0.5 s and frame 6 at 0.6 s, so no
        // frame falls exactly on it.
        var fading = Clip(track, new MoveClip { StartValue = Vector3.Zero, EndValue = new Vector3(10f, 0f, 0f) }, start: 0, length: 0.55);
        // The fade covers the whole clip, so its weight falls from 1 to 0 while its value rises.
        fading.EaseOutDuration = 0.55;
        _director.Play();

        _host.RunFrames(5);
        var faded = _target.Transform.LocalPosition.X;
        _host.RunFrames(1);

        // At 0.5 s the clip runs at weight 0.05/0.55; in the frame playback runs past it, it applies its end at full weight.
        Assert.Equal(10f * (0.5f / 0.55f) * (0.05f / 0.55f), faded, 3);
        Assert.Equal(10f, _target.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_frame_longer_than_a_clip_still_leaves_the_clips_end_value()
    {
        var track = Play(new ScaleTrack(), duration: 1);
        Clip(track, new ScaleClip { StartValue = Vector3.Zero, EndValue = Vector3.One }, start: 0, length: 0.2);
        _director.Play();

        // A single step to 0.5 s lands beyond the clip's end at 0.2 s, so the final value has to
        // come from running past the clip.
        _host.Step(0.5f);

        Assert.Equal(Vector3.One, _target.Transform.LocalScale);
    }

    [Fact]
    public void A_clip_that_ends_while_another_plays_is_dropped_for_the_other()
    {
        var track = Play(new MoveTrack(), duration: 3);
        // This clip ends at 0.55 s, after the second has begun at 0.5 s. In frame 6, at 0.6 s,
        // only the second still plays, and the end value 5 of the first must not be applied on top
        // of it.
        Clip(track, new MoveClip { StartValue = new Vector3(5f, 0f, 0f), EndValue = new Vector3(5f, 0f, 0f) }, start: 0, length: 0.55);
        Clip(track, new MoveClip { StartValue = new Vector3(1f, 0f, 0f), EndValue = new Vector3(1f, 0f, 0f) }, start: 0.5, length: 2);
        _director.Play();

        _host.RunFrames(6);

        Assert.Equal(1f, _target.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_curve_that_is_not_normalised_is_reported_on_each_evaluation_and_counts_as_zero()
    {
        var track = Play(new MoveTrack(), duration: 2);
        // The curve ends at 0.99 and not at 1, which is enough for it to be rejected. A factor of
        // zero then leaves the start value, 4.
        var clip = new MoveClip { StartValue = new Vector3(4f, 0f, 0f), EndValue = new Vector3(10f, 0f, 0f), Curve = AnimationCurve.Linear(0f, 0f, 1f, 0.99f) };
        Clip(track, clip, start: 0, length: 2);

        Seek(1);
        Seek(1.5);

        Assert.Equal(4f, _target.Transform.LocalPosition.X, 3);
        // One message for each of the two Seek calls; the error is not limited to the first
        // evaluation.
        Assert.Equal(2, _host.Runtime.Log.Messages(Engine.Diagnostics.LogLevel.Error).Count(m => m == AbstractBehaviorWithLerpValue<float>.NOT_NORMALISED));
    }

    [Fact]
    public void A_clip_from_the_initial_value_starts_where_the_property_stood_on_the_mixers_first_frame_and_again_after_the_timeline_changes()
    {
        _target.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var track = Play(new MoveTrack(), duration: 2);
        Clip(track, new MoveClip { UseInitialValueAsStart = true, EndValue = new Vector3(10f, 0f, 0f) }, start: 0.5, length: 1);
        // This is the mixer's first frame. It takes 2 as the initial value although the clip
        // starts only at 0.5 s, so the 6 written next must not count.
        Seek(0.2);
        _target.Transform.LocalPosition = new Vector3(6f, 0f, 0f);

        Seek(1);
        // Halfway through the clip: (2 + 10) / 2 = 6. Had the start been taken when the clip
        // began, it would be (6 + 10) / 2 = 8.
        var fromFirstFrame = _target.Transform.LocalPosition.X;

        var changed = new TimelineAsset("changed", 2);
        var again = changed.AddTrack(new MoveTrack());
        Clip(again, new MoveClip { UseInitialValueAsStart = true, EndValue = new Vector3(10f, 0f, 0f) }, start: 0, length: 1);
        _director.Asset = changed;
        _director.SetGenericBinding(again, _target.Transform);
        // The new timeline takes the initial value afresh. The target now stands at 6, so halfway
        // gives 8.
        Seek(0.5);

        Assert.Equal(6f, fromFirstFrame, 3);
        Assert.Equal((6f + 10f) / 2f, _target.Transform.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(InterpolationType.Slerp, 90f)]
    [InlineData(InterpolationType.SlerpUnclamped, 108f)]
    [InlineData(InterpolationType.Lerp, 90f)]
    public void A_rotation_clip_follows_an_overshooting_curve_only_when_unclamped(InterpolationType interpolation, float peakDegrees)
    {
        var track = Play(new RotationTrack(), duration: 2);
        // Overshoots to 1.2 at its middle, which is where Seek(1) lands in a 2 s clip. Unclamped
        // that is 90 * 1.2 = 108 degrees; the clamped types stop at 90.
        var peak = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.2f), new Keyframe(1f, 1f));
        Clip(track, new RotationClip { StartValue = Vector3.Zero, EndValue = new Vector3(0f, 90f, 0f), Curve = peak, InterpolationType = interpolation }, start: 0, length: 2);

        Seek(1);

        Assert.Equal(peakDegrees, EulerAngles.FromQuaternion(_target.Transform.Rotation).Y, 1);
    }

    [Fact]
    public void A_rotation_clip_halfway_turns_half_the_angle()
    {
        var track = Play(new RotationTrack(), duration: 2);
        Clip(track, new RotationClip { StartValue = Vector3.Zero, EndValue = new Vector3(0f, 90f, 0f) }, start: 0, length: 2);

        Seek(1);

        Assert.Equal(45f, EulerAngles.FromQuaternion(_target.Transform.Rotation).Y, 2);
    }

    [Fact]
    public void A_translation_clip_moves_between_its_references_and_one_that_does_not_resolve_does_nothing()
    {
        var from = new SceneObject("from").Transform;
        var to = new SceneObject("to").Transform;
        from.Position = new Vector3(0f, 0f, 0f);
        to.Position = new Vector3(10f, 4f, 0f);
        // Away from both references, so a clip that wrote anything would be noticed.
        _target.Transform.Position = new Vector3(-1f, -1f, 0f);
        _director.SetReferenceValue("from", from);
        _director.SetReferenceValue("to", to);
        var track = Play(new TranslationTrack(), duration: 4);
        // No reference value is set under the second name, so this clip lacks its end and must
        // leave the target alone.
        Clip(track, new TranslationClip { ExposedStartValue = new("from"), ExposedEndValue = new("nowhere") }, start: 0, length: 2);
        Clip(track, new TranslationClip { ExposedStartValue = new("from"), ExposedEndValue = new("to") }, start: 2, length: 2);

        Seek(1);
        var unresolved = _target.Transform.Position;
        // Middle of the second clip, which runs from 2 s to 4 s: half of (10, 4, 0).
        Seek(3);

        Assert.Equal(new Vector3(-1f, -1f, 0f), unresolved);
        Assert.Equal(new Vector3(5f, 2f, 0f), _target.Transform.Position);
    }

    [Fact]
    public void Alpha_tracks_fade_a_group_a_graphic_keeping_its_colour_and_the_renderers_below_a_node()
    {
        var group = _target.AddComponent<CanvasGroup>();
        var image = new SceneObject("image").AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0.25f, 1f);
        // The sprite and the mesh are children of the target, so the renderers track reaches them
        // through the target's Transform alone.
        var sprite = new SceneObject("sprite", _target.Transform).AddComponent<SpriteRenderer>();
        var mesh = new SceneObject("mesh", _target.Transform).AddComponent<MeshRenderer>();
        var shared = new Material("shared", new Color(0f, 1f, 0f, 0.5f));
        mesh.Material = shared;
        var timeline = new TimelineAsset("fade", 2);
        var groupTrack = timeline.AddTrack(new UICanvasGroupAlphaTrack());
        var imageTrack = timeline.AddTrack(new UIGraphicAlphaTrack());
        var renderTrack = timeline.AddTrack(new RenderersAlphaTrack());
        foreach (var track in new TrackAsset[] { groupTrack, imageTrack, renderTrack })
        {
            track.CreateClip(new AlphaClip { StartValue = 1f, EndValue = 0f }, 0, 2);
        }

        _director.Asset = timeline;
        _director.SetGenericBinding(groupTrack, group);
        _director.SetGenericBinding(imageTrack, image);
        _director.SetGenericBinding(renderTrack, _target.Transform);
        // Three quarters of the way from 1 to 0 leaves an alpha of 0.25 for each track.
        Seek(1.5);

        Assert.Equal(0.25f, group.Alpha, 3);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.25f), image.Color);
        Assert.Equal(0.25f, sprite.Color.A, 3);
        // The clip's alpha replaces the material's own 0.5 and is not multiplied with it, which
        // would give 0.125.
        Assert.Equal(0.25f, mesh.Material!.Color.A, 3);
        // The shared material is unchanged, so the mesh must by now carry a different one. Writing
        // to the shared one would fade other users of it too.
        Assert.Equal(0.5f, shared.Color.A, 3);
    }

    [Fact]
    public void An_active_flag_clip_hides_its_object_while_it_plays_and_leaves_it_hidden()
    {
        var track = Play(new GOActiveTrack(), duration: 2);
        track.CreateClip(new GOActiveClip { IsActive = false }, 0.5, 0.5);
        _director.Play();

        // 0.7 s, inside the clip from 0.5 s to 1 s; the next five frames go past its end to 1.2 s.
        _host.RunFrames(7);
        var during = _target.ActiveSelf;
        _host.RunFrames(5);

        Assert.False(during);
        Assert.False(_target.ActiveSelf);
    }

    [Fact]
    public void Playing_a_timeline_again_allocates_nothing_once_it_has_played()
    {
        var track = Play(new ScaleTrack(), duration: 0.5);
        Clip(track, new ScaleClip { StartValue = Vector3.Zero, EndValue = Vector3.One }, start: 0, length: 0.5);
        // Replaces the Hold set by the helper, so that the director stops at its end and each
        // later Play is a full replay.
        _director.WrapMode = DirectorWrapMode.None;
        _director.Play();
        // The first run may allocate, as it builds the graph, and stays outside the measurement.
        // Eight frames cover the 0.5 s timeline and its stop.
        _host.RunFrames(8);

        // An allocation of the replay itself shows in every round; a stray one on a loaded machine does not.
        var fewest = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var play = 0; play < 5; play++)
            {
                _director.Play();
                _host.RunFrames(8);
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        // Guards against a replay that allocates nothing because it does nothing.
        Assert.Equal(1f, _target.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// Only prepares the director, despite the name. Clips belong on the returned track before the
    /// first Seek or _director.Play(), which build the graph.
    /// </summary>
    private T Play<T>(T track, double duration)
        where T : TrackAsset
    {
        var timeline = new TimelineAsset("test", duration);
        timeline.AddTrack(track);
        _director.Asset = timeline;
        _director.WrapMode = DirectorWrapMode.Hold;
        _director.SetGenericBinding(track, _target.Transform);
        return track;
    }

    /// <summary>Shows the timeline at <paramref name="time"/>, building its graph, with its clips, on first use.</summary>
    private void Seek(double time)
    {
        var built = _director.PlayableGraph.IsValid;
        // With a graph in place, setting the time evaluates it without a frame step. Calling
        // Evaluate as well would evaluate twice, which the test counting error messages would
        // notice.
        _director.Time = time;
        if (!built)
        {
            _director.Evaluate();
        }
    }

    private static TimelineClip Clip(TrackAsset track, IPlayableAsset asset, double start, double length) => track.CreateClip(asset, start, length);
}
