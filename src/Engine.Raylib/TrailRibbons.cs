/*
 * Turns each trail the camera sees into one strip with an edge per point, oldest first and the
 * head last. The public Draw brackets the list in one Ribbons pass, and the private one fills the
 * shared Ribbons.Strip for one trail at a time.
 */
using System.Numerics;
using Engine.Rendering;
using EngineColor = Engine.Rendering.Color;

namespace Engine.Raylib;

/// <summary>Draws trails as ribbons whose width and colour follow each point's age from start to end values.</summary>
internal static class TrailRibbons
{
    public static void Draw(IReadOnlyList<TrailRenderer> trails, Rendering.Camera camera, double now, IDrawListener? listener)
    {
        Ribbons.BeginPass();
        for (var i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            if (Ribbons.Sees(camera, trail))
            {
                Draw(trail, camera, now, listener);
            }
        }

        Ribbons.EndPass();
    }

    private static void Draw(TrailRenderer trail, Rendering.Camera camera, double now, IDrawListener? listener)
    {
        var count = trail.PointCount + (trail.Head is null ? 0 : 1);
        // A ribbon needs two points for a direction, so shorter trails leave before a strip is
        // begun.
        if (count < 2)
        {
            return;
        }

        var strip = Ribbons.Strip.Begin(listener);
        for (var i = 0; i < count; i++)
        {
            var point = PointAt(trail, i, now, out var age);
            // Clamped neighbours make an end point its own neighbour, so its direction comes from
            // the other side alone.
            var before = PointAt(trail, Math.Max(i - 1, 0), now, out _);
            var after = PointAt(trail, Math.Min(i + 1, count - 1), now, out _);
            // With Time 2, age 0.5 gives t 0.25; widths 1 to 0 then give halfWidth 0.375. A Time
            // of zero or less skips the division and uses the end values.
            var t = trail.Time <= 0 ? 1f : Math.Clamp((float)(age / trail.Time), 0f, 1f);
            var halfWidth = float.Lerp(trail.StartWidth, trail.EndWidth, t) * 0.5f;
            strip.Add(Ribbons.EdgeAt(camera, point, before, after, halfWidth, EngineColor.Lerp(trail.StartColor, trail.EndColor, t).ToRaylib()));
        }

        strip.End();
    }

    /// <summary>Point <paramref name="index"/> counting from the oldest, the head last.</summary>
    private static Vector3 PointAt(TrailRenderer trail, int index, double now, out double age)
    {
        if (index < trail.PointCount)
        {
            var point = trail.GetPoint(index);
            age = now - point.Time;
            return point.Position;
        }

        // Reached only when count included the head, so Head is not null here.
        age = 0;
        return trail.Head!.Value;
    }
}
