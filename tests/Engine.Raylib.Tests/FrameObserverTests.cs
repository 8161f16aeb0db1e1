using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using EngineCamera = Engine.Rendering.Camera;
using EngineColor = Engine.Rendering.Color;
using Image = Engine.UI.Image;

namespace Engine.Raylib.Tests;

public sealed class FrameObserverTests
{
    private const int FRAMES = 60;
    // The frames before this let the window settle: on a loaded display its first events can come late.
    private const int WARM_UP_FRAMES = 30;
    private const int HIDDEN_LAYER = 5;

    [DisplayFact]
    public void The_observer_hears_every_presented_frame_with_what_it_drew_and_a_steady_frame_allocates_nothing()
    {
        var errors = new StringWriter();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        using var host = WindowTest.Open(runtime, errors);
        Scene(runtime);

        var observer = new Recorder();
        host.FrameObserver = observer;
        Assert.True(host.Run(), errors.ToString());

        // A quit asked for in a frame ends the loop after the next one, which is presented too.
        Assert.Equal(FRAMES + 1, observer.Frames);
        Assert.Equal(new DrawCounts(Meshes: 2, Particles: 5, Labels: 2), observer.Drawn);
        Assert.Equal(new DrawCounts(Meshes: 2, Particles: 5, Labels: 2), host.LastDrawn);
        // A steady frame allocates nothing. On a loaded machine one frame may carry a one-off
        // allocation (a window event handled late); a frame that allocates as a matter of course shows
        // in every frame after the warm-up.
        Assert.True(observer.AllocatingFrames.Count <= 1, "frames that allocated (frame: bytes): " + string.Join(", ", observer.AllocatingFrames.Select(f => $"{f.Frame}: {f.Bytes}")));
    }

    [DisplayFact]
    public void An_observer_that_listens_is_told_each_draw_of_a_frame_before_it_is_presented()
    {
        var errors = new StringWriter();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        using var host = WindowTest.Open(runtime, errors);
        Scene(runtime);

        var listener = new Listener();
        host.FrameObserver = listener;
        Assert.True(host.Run(), errors.ToString());

        // What the mask hides and what is empty is not told; world text is not told at all.
        Assert.Equal(FRAMES + 1, listener.Frames);
        Assert.Equal(FRAMES + 1, listener.FramesDrawnBeforePresent);
        Assert.Equal(1, listener.Last.Cameras);
        Assert.Equal([EngineColor.Red.ToRaylib(), EngineColor.Green.ToRaylib()], listener.Last.MeshColors);
        Assert.Equal(5, listener.Last.Billboards);
        Assert.Equal(["Coins 12"], listener.Last.Lines);
        Assert.Equal(1, listener.Last.Rectangles);
    }

    private static void Scene(Runtime runtime)
    {
        var camera = new SceneObject(runtime, "Camera").AddComponent<EngineCamera>();
        camera.CullingMask = ~(1 << HIDDEN_LAYER);

        // Counted: two quads, five particles, a world text and an interface label. Not counted: what
        // the camera's mask hides, an empty text and an empty label, and the image beside them.
        WindowTest.Quad(runtime, new Vector3(-1f, 0f, 6f), EngineColor.Red);
        WindowTest.Quad(runtime, new Vector3(1f, 0f, 6f), EngineColor.Green);
        WindowTest.Quad(runtime, new Vector3(0f, 1f, 6f), EngineColor.Blue, layer: HIDDEN_LAYER);
        var sparks = new SceneObject(runtime, "Sparks").AddComponent<ParticleSystem>();
        sparks.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
        sparks.StartLifetime = new Vector2(100f, 100f);
        sparks.StartSpeed = Vector2.Zero;
        sparks.Emit(5);
        Text(runtime, "+12", layer: 0);
        Text(runtime, "", layer: 0);
        Text(runtime, "hidden", HIDDEN_LAYER);
        var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
        Element(canvas, "Coins").AddComponent<TextLabel>().Text = "Coins 12";
        Element(canvas, "Empty").AddComponent<TextLabel>();
        Element(canvas, "Panel").AddComponent<Image>();
    }

    private static void Text(Runtime runtime, string text, int layer)
    {
        var sign = new SceneObject(runtime, "Sign") { Layer = layer };
        sign.Transform.LocalPosition = new Vector3(0f, -1f, 6f);
        var mesh = sign.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.FontSize = 0.5f;
    }

    private static SceneObject Element(Canvas canvas, string name)
    {
        var element = new SceneObject(canvas.SceneObject.Runtime, name, canvas.Transform);
        element.AddComponent<RectTransform>().SetAnchors(Vector2.Zero, new Vector2(120f, 40f), pivot: Vector2.Zero);
        return element;
    }

    /// <summary>Counts the frames, keeps the last one's counts and the frames after the warm-up that allocated, and asks to quit after <see cref="FRAMES"/>.</summary>
    private sealed class Recorder : IFrameObserver
    {
        private readonly List<(int Frame, long Bytes)> _allocatingFrames = new(FRAMES);
        private long _bytesBefore;

        public int Frames { get; private set; }

        public DrawCounts Drawn { get; private set; }

        public IReadOnlyList<(int Frame, long Bytes)> AllocatingFrames => _allocatingFrames;

        public void FramePresented(Runtime runtime, DrawCounts drawn)
        {
            Frames++;
            Drawn = drawn;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            if (Frames > WARM_UP_FRAMES && Frames <= FRAMES && bytes != _bytesBefore)
            {
                _allocatingFrames.Add((Frames, bytes - _bytesBefore));
            }

            // Read again, so the list's own growth is not counted against the next frame.
            _bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            if (Frames == FRAMES)
            {
                runtime.RequestQuit();
            }
        }
    }

    /// <summary>Tallies each frame's draws, keeps the last presented frame's, and asks to quit after <see cref="FRAMES"/>.</summary>
    private sealed class Listener : IFrameObserver, IDrawListener
    {
        private Tally _frame = new();
        private bool _drawn;

        public int Frames { get; private set; }

        public int FramesDrawnBeforePresent { get; private set; }

        public Tally Last { get; private set; } = new();

        public void FramePresented(Runtime runtime, DrawCounts drawn)
        {
            Frames++;
            FramesDrawnBeforePresent += _drawn ? 1 : 0;
            (Last, _frame, _drawn) = (_frame, new Tally(), false);
            if (Frames == FRAMES)
            {
                runtime.RequestQuit();
            }
        }

        public void CameraBegun(Raylib_cs.Color? clear, Matrix4x4 view, Matrix4x4 projection) => _frame.Cameras++;

        public void MeshDrawn(Mesh mesh, Matrix4x4 world, Raylib_cs.Color color, bool seeThrough, Raylib_cs.Rectangle? scissor) => _frame.MeshColors.Add(color);

        public void BillboardDrawn(Vector3 centre, float halfSize, Raylib_cs.Color color, bool additive) => _frame.Billboards++;

        public void RibbonQuadDrawn(Vector3 fromLeft, Vector3 fromRight, Raylib_cs.Color from, Vector3 toLeft, Vector3 toRight, Raylib_cs.Color to)
        {
        }

        public void TextDrawn(ReadOnlySpan<byte> line, Vector2 position, float size, bool bold, Raylib_cs.Color color) => _frame.Lines.Add(System.Text.Encoding.UTF8.GetString(line));

        public void RectangleDrawn(Raylib_cs.Rectangle area, float roundness, float outline, Raylib_cs.Color color) => _frame.Rectangles++;

        public void ShapeTriangleDrawn(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
        {
        }

        public void FrameDrawn() => _drawn = true;
    }

    private sealed class Tally
    {
        public int Cameras { get; set; }

        public List<Raylib_cs.Color> MeshColors { get; } = [];

        public int Billboards { get; set; }

        public List<string> Lines { get; } = [];

        public int Rectangles { get; set; }
    }
}
