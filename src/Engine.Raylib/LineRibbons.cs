/*
 * Draws the lines the camera sees, in list order, inside one Ribbons pass; each becomes its own
 * strip, fed one edge per point.
 */
using Engine.Rendering;
using EngineColor = Engine.Rendering.Color;

namespace Engine.Raylib;

/// <summary>Draws line renderers as ribbons whose width and colour run from the first point to the last.</summary>
internal static class LineRibbons
{
    public static void Draw(IReadOnlyList<LineRenderer> lines, Rendering.Camera camera, IDrawListener? listener)
    {
        Ribbons.BeginPass();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (Ribbons.Sees(camera, line))
            {
                Draw(line, camera, listener);
            }
        }

        Ribbons.EndPass();
    }

    private static void Draw(LineRenderer line, Rendering.Camera camera, IDrawListener? listener)
    {
        var count = line.PositionCount;
        // A single point would make t below 0 / 0, which is NaN.
        if (count < 2)
        {
            return;
        }

        var strip = Ribbons.Strip.Begin(listener);
        var before = line.GetWorldPosition(0);
        var point = before;
        for (var i = 0; i < count; i++)
        {
            // An end point stands in for its missing neighbour: of three points, the first has
            // before equal to point and the last has after equal to point.
            var after = line.GetWorldPosition(Math.Min(i + 1, count - 1));
            // Runs by index, not distance: the third of five points gets 0.5 wherever it lies.
            var t = i / (float)(count - 1);
            var halfWidth = float.Lerp(line.StartWidth, line.EndWidth, t) * 0.5f;
            strip.Add(Ribbons.EdgeAt(camera, point, before, after, halfWidth, EngineColor.Lerp(line.StartColor, line.EndColor, t).ToRaylib()));
            before = point;
            point = after;
        }

        strip.End();
    }
}
