using System.Numerics;
using Engine.Core;
using Engine.Raylib;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Frame.Bench;

/// <summary>
/// A <see cref="RaceRecorder"/> that also keeps what the window drew in each frame it records into a
/// <see cref="DrawRecording"/>: the draws of a frame are told before it is presented, and kept
/// when the race recorder logs that frame. The presented frame kept as number <paramref name="shot"/>
/// is saved as game-N.png, when given, to hold against the bare loop's replay of it.
/// </summary>
internal sealed class DrawingRecorder(RaceRecorder race, DrawRecording drawings, int? shot) : IFrameObserver, IDrawListener
{
    public RaceRecorder Race => race;

    private DrawRecording? Listening => race.IsRecording ? drawings : null;

    public void FramePresented(Runtime runtime, DrawCounts drawn)
    {
        var drawing = race.IsRecording;
        race.FramePresented(runtime, drawn);
        if (drawing && race.IsRecording)
        {
            drawings.EndFrame();
        }
        else if (drawing)
        {
            drawings.DiscardFrame();
        }
    }

    public void CameraBegun(Color? clear, Matrix4x4 view, Matrix4x4 projection) => Listening?.CameraBegun(clear, view, projection);

    public void MeshDrawn(EngineMesh mesh, Matrix4x4 world, Color color, bool seeThrough, Rectangle? scissor) =>
        Listening?.MeshDrawn(mesh, world, color, seeThrough, scissor);

    public void BillboardDrawn(Vector3 centre, float halfSize, Color color, bool additive) => Listening?.BillboardDrawn(centre, halfSize, color, additive);

    public void RibbonQuadDrawn(Vector3 fromLeft, Vector3 fromRight, Color from, Vector3 toLeft, Vector3 toRight, Color to) =>
        Listening?.RibbonQuadDrawn(fromLeft, fromRight, from, toLeft, toRight, to);

    public void TextDrawn(ReadOnlySpan<byte> line, Vector2 position, float size, bool bold, Color color) => Listening?.TextDrawn(line, position, size, bold, color);

    public void RectangleDrawn(Rectangle area, float roundness, float outline, Color color) => Listening?.RectangleDrawn(area, roundness, outline, color);

    public void ShapeTriangleDrawn(Vector2 a, Vector2 b, Vector2 c, Color color) => Listening?.ShapeTriangleDrawn(a, b, c, color);

    public void FrameDrawn()
    {
        // The frame about to be kept takes the next number.
        if (race.IsRecording && drawings.Count == shot)
        {
            Screenshot.Save($"game-{shot}.png", Console.Error);
        }
    }
}
