using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Raylib;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Frame.Bench;

/// <summary>
/// What the game's window drew, frame by frame, draw by draw, kept so that plain raylib can draw the
/// same frames again: each camera's clear and matrices, every mesh draw (a copy of each mesh's vertex
/// data as it was, its world matrix, colour, blending and scissor strip), the ribbons' quads, the
/// particle quads, and the interface's rectangles, shape triangles and text lines. Meant for a race that is not timed:
/// recording allocates as the lists grow.
/// </summary>
internal sealed class DrawRecording
{
    private readonly Dictionary<EngineMesh, (int Version, int Index)> _meshIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _meshes = [];
    private readonly List<RecordedFrame> _frames = [];
    private readonly List<DrawCounts> _drawn = [];
    private readonly List<RecordedCamera> _cameras = [];
    private readonly List<RecordedMesh> _meshDraws = [];
    private readonly List<RecordedRibbonQuad> _ribbons = [];
    private readonly List<RecordedBillboard> _billboards = [];
    private readonly List<RecordedRectangle> _rectangles = [];
    private readonly List<RecordedTriangle> _triangles = [];
    private readonly List<RecordedText> _texts = [];
    private readonly List<byte> _utf8 = [];
    private RecordedCamera? _camera;
    private RecordedFrame _frame;
    private int _frameMeshes;
    private int _frameBillboards;
    private int _meshCount;
    private int _order;

    /// <summary>Copies of the meshes drawn, one for each version of each mesh seen.</summary>
    public IReadOnlyList<EngineMesh> Meshes => _meshes;

    public int Count => _frames.Count;

    public ReadOnlySpan<RecordedCamera> Cameras => CollectionsMarshal.AsSpan(_cameras);

    public ReadOnlySpan<RecordedMesh> MeshDraws => CollectionsMarshal.AsSpan(_meshDraws);

    public ReadOnlySpan<RecordedRibbonQuad> Ribbons => CollectionsMarshal.AsSpan(_ribbons);

    public ReadOnlySpan<RecordedBillboard> Billboards => CollectionsMarshal.AsSpan(_billboards);

    public ReadOnlySpan<RecordedRectangle> Rectangles => CollectionsMarshal.AsSpan(_rectangles);

    public ReadOnlySpan<RecordedTriangle> Triangles => CollectionsMarshal.AsSpan(_triangles);

    public ReadOnlySpan<RecordedText> Texts => CollectionsMarshal.AsSpan(_texts);

    /// <summary>Every recorded text line, each ending in a NUL.</summary>
    public ReadOnlySpan<byte> Utf8 => CollectionsMarshal.AsSpan(_utf8);

    public RecordedFrame this[int frame] => _frames[frame];

    /// <summary>What a recorded frame holds, counted as the window counts: a mesh drawn in strips once, each particle quad, each text line.</summary>
    public DrawCounts Drawn(int frame) => _drawn[frame];

    public void CameraBegun(Color? clear, Matrix4x4 view, Matrix4x4 projection)
    {
        CloseCamera();
        _camera = new RecordedCamera(clear, view, projection, _meshDraws.Count.., _ribbons.Count.., _billboards.Count..);
    }

    public void MeshDrawn(EngineMesh mesh, Matrix4x4 world, Color color, bool seeThrough, Rectangle? scissor)
    {
        if (!_meshIndex.TryGetValue(mesh, out var known) || known.Version != mesh.Version)
        {
            known = (mesh.Version, _meshes.Count);
            _meshes.Add(new EngineMesh(mesh.Name, mesh.Vertices.ToArray(), mesh.Normals.ToArray(), mesh.Indices.ToArray()));
            _meshIndex[mesh] = known;
        }

        // The strips of one mesh around the occluder come one after another; the window counts the mesh once.
        var previous = _meshDraws.Count > _frameMeshes ? _meshDraws[^1] : default;
        if (scissor is null || previous.Scissor is null || previous.Mesh != known.Index || previous.World != world)
        {
            _meshCount++;
        }

        _meshDraws.Add(new RecordedMesh(known.Index, world, color, seeThrough, scissor));
    }

    public void BillboardDrawn(Vector3 centre, float halfSize, Color color, bool additive) =>
        _billboards.Add(new RecordedBillboard(centre, halfSize, color, additive));

    public void RibbonQuadDrawn(Vector3 fromLeft, Vector3 fromRight, Color from, Vector3 toLeft, Vector3 toRight, Color to) =>
        _ribbons.Add(new RecordedRibbonQuad(fromLeft, fromRight, from, toLeft, toRight, to));

    public void TextDrawn(ReadOnlySpan<byte> line, Vector2 position, float size, bool bold, Color color)
    {
        _texts.Add(new RecordedText(_order++, _utf8.Count, position, size, bold, color));
        _utf8.AddRange(line);
        _utf8.Add(0);
    }

    public void RectangleDrawn(Rectangle area, float roundness, float outline, Color color) =>
        _rectangles.Add(new RecordedRectangle(_order++, area, roundness, outline, color));

    public void ShapeTriangleDrawn(Vector2 a, Vector2 b, Vector2 c, Color color) => _triangles.Add(new RecordedTriangle(_order++, a, b, c, color));

    /// <summary>Keeps the draws told since the last frame as the next frame.</summary>
    public void EndFrame()
    {
        CloseCamera();
        var frame = new RecordedFrame(_frame.Cameras.Start.._cameras.Count, _frame.Rectangles.Start.._rectangles.Count, _frame.Triangles.Start.._triangles.Count, _frame.Texts.Start.._texts.Count);
        _frames.Add(frame);
        _drawn.Add(new DrawCounts(_meshCount, _billboards.Count - _frameBillboards, _texts.Count - frame.Texts.Start.Value));
        StartFrame();
    }

    /// <summary>Leaves the draws told since the last frame out of every frame.</summary>
    public void DiscardFrame()
    {
        _camera = null;
        StartFrame();
    }

    private void StartFrame()
    {
        _frame = new RecordedFrame(_cameras.Count.., _rectangles.Count.., _triangles.Count.., _texts.Count..);
        _frameMeshes = _meshDraws.Count;
        _frameBillboards = _billboards.Count;
        _meshCount = 0;
    }

    private void CloseCamera()
    {
        if (_camera is { } camera)
        {
            _cameras.Add(camera with
            {
                Meshes = camera.Meshes.Start.._meshDraws.Count,
                Ribbons = camera.Ribbons.Start.._ribbons.Count,
                Billboards = camera.Billboards.Start.._billboards.Count,
            });
            _camera = null;
        }
    }
}
