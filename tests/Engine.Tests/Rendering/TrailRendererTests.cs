/*
 * Checks how a TrailRenderer records, spaces, expires and drops its points. Most tests call Record
 * with a position and a time in seconds of their own choosing, so no frame has to run and the ages
 * are exact. One test steps the host instead, to cover the path from an object's transform to the
 * recorded points.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TrailRendererTests
{
    /// <summary>
    /// Reads through GetPoint, whose index 0 is the oldest point, so the list runs from the tail of
    /// the trail to its newest point.
    /// </summary>
    private static List<TrailPoint> Points(TrailRenderer trail)
    {
        var points = new List<TrailPoint>();
        for (var i = 0; i < trail.PointCount; i++)
        {
            points.Add(trail.GetPoint(i));
        }

        return points;
    }

    /// <summary>
    /// Gives a trail that needs half a unit between points and keeps them for one second. The
    /// callback runs last, so a test can override both values.
    /// </summary>
    private static TrailRenderer NewTrail(HeadlessHost host, Action<TrailRenderer>? configure = null)
    {
        var trail = new SceneObject(host.Runtime, "Racer").AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 0.5f;
        trail.Time = 1f;
        configure?.Invoke(trail);
        return trail;
    }

    [Fact]
    public void Points_expire_after_their_time_oldest_first()
    {
        using var host = new HeadlessHost();
        var trail = NewTrail(host);
        for (var i = 0; i < 5; i++)
        {
            trail.Record(new Vector3(i, 0, 0), i * 0.4);
        }

        // At 1.7 s the points of 0.0 and 0.4 s are older than a second; 0.8, 1.2 and 1.6 remain.
        trail.Record(new Vector3(5, 0, 0), 1.7);
        Assert.Equal([2f, 3f, 4f, 5f], Points(trail).Select(p => p.Position.X));
        Assert.Equal(new Vector3(5, 0, 0), trail.Head);
    }

    [Fact]
    public void A_full_ring_drops_its_oldest_points_and_keeps_order_across_the_wrap()
    {
        using var host = new HeadlessHost();
        // A lifetime of 100 s rules out expiry, so only the capacity of 4 can remove points.
        var trail = NewTrail(host, t =>
        {
            t.Capacity = 4;
            t.Time = 100f;
        });
        for (var i = 0; i < 11; i++)
        {
            trail.Record(new Vector3(i, 0, 0), i * 0.01);
        }

        // Eleven points go through four slots, so the ring has wrapped more than once, and the
        // last four must still read oldest first.
        Assert.Equal([7f, 8f, 9f, 10f], Points(trail).Select(p => p.Position.X));
        trail.Record(new Vector3(11, 0, 0), 50);
        Assert.Equal([8f, 9f, 10f, 11f], Points(trail).Select(p => p.Position.X));
    }

    [Fact]
    public void Small_moves_move_the_head_but_record_no_point()
    {
        using var host = new HeadlessHost();
        var trail = NewTrail(host);
        trail.Record(Vector3.Zero, 0);
        // A move of 0.3 is below the 0.5 spacing: the head follows it, the list of points does
        // not.
        trail.Record(new Vector3(0.3f, 0, 0), 0.1);

        Assert.Equal(1, trail.PointCount);
        Assert.Equal(new Vector3(0.3f, 0, 0), trail.Head);
    }

    [Fact]
    public void A_trail_that_stops_emitting_fades_out_without_a_head()
    {
        using var host = new HeadlessHost();
        var trail = NewTrail(host);
        trail.Record(Vector3.Zero, 0);
        trail.Emitting = false;
        // With emission off this position is not recorded, but the call still ages the trail. The
        // point from 0 s is half a second old and stays; at 1.5 s it is past its one second and
        // goes.
        trail.Record(new Vector3(3, 0, 0), 0.5);

        Assert.Null(trail.Head);
        Assert.Equal([0f], Points(trail).Select(p => p.Position.X));
        trail.Record(new Vector3(4, 0, 0), 1.5);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Each_frame_records_the_world_position_and_reenabling_starts_afresh()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject(host.Runtime, "Level");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var racer = new SceneObject(host.Runtime, "Racer", parent.Transform);
        var trail = racer.AddComponent<TrailRenderer>();
        for (var i = 0; i < 3; i++)
        {
            // Each step moves the racer one unit down in its parent's space. The parent stands at
            // x = 10, so an x of 10 in the points proves that world positions are recorded.
            racer.Transform.LocalPosition = new Vector3(0, -i, 0);
            host.Step();
        }

        Assert.Equal([0f, -1f, -2f], Points(trail).Select(p => p.Position.Y));
        Assert.All(Points(trail), p => Assert.Equal(10f, p.Position.X));
        Assert.Contains(trail, RendererRegistry.Of(host.Runtime).Trails);

        racer.SetActive(false);
        Assert.DoesNotContain(trail, RendererRegistry.Of(host.Runtime).Trails);
        racer.SetActive(true);
        // No step has run since the object came back, so the count of 0 means the old points were
        // cleared, not aged out.
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Asking_for_a_point_beyond_the_recorded_ones_fails()
    {
        using var host = new HeadlessHost();
        var trail = NewTrail(host);
        trail.Record(Vector3.Zero, 0);
        // One point is recorded, so 1 is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPoint(1));
    }
}
