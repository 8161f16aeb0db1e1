/*
 * Checks how particles are blended, shaped, sorted, culled and hidden by meshes, and that drawing
 * them allocates no managed memory once warmed up. The two picture tests place motionless single
 * particles, run the host for a screenshot, and project the world positions to pixels before the
 * runtime is disposed. The allocation test bypasses the host's run and drives its own scene
 * renderer frame by frame, though it still needs the open window to draw into. Shared helpers keep
 * lighting, background and particle settings equal, so expected colours can be worked out by hand.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using EngineCamera = Engine.Rendering.Camera;
using EngineColor = Engine.Rendering.Color;

namespace Engine.Raylib.Tests;

public sealed class ParticleRenderingTests : IDisposable
{
    private const int WIDTH = 320;
    private const int HEIGHT = 240;
    private const float SIZE = 1.6f;
    /// <summary>
    /// Used both as the hidden particle's layer and as the bit cleared from the camera's mask; the
    /// two must agree for the culling check to mean anything.
    /// </summary>
    private const int HIDDEN_LAYER = 5;

    /// <summary>
    /// A middling grey leaves headroom for additive blending to brighten every channel, and differs
    /// from black, so missing coverage can be told from darkening.
    /// </summary>
    private static readonly EngineColor _background = new(0.25f, 0.25f, 0.25f);

    private readonly string _folder = Directory.CreateTempSubdirectory("particle-rendering-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void Particles_show_as_soft_round_sprites_in_their_colour_and_additive_ones_brighten_more_than_alpha_ones()
    {
        var glow = new EngineColor(1f, 0.1f, 0.1f, 0.7f);
        var shot = Path.Combine(_folder, "blend.png");
        Vector3 alpha, additive, hidden, unit;
        using (var runtime = new Runtime(new RuntimeOptions { Seed = 1 }))
        {
            using var host = Open(runtime);
            var camera = Camera(runtime);
            // Sets every bit except bit 5, so the camera still sees layer 0, where the other
            // particles are.
            camera.CullingMask = ~(1 << HIDDEN_LAYER);
            alpha = Still(runtime, new Vector3(-1.5f, 0.8f, 6f), glow, ParticleBlendMode.Alpha);
            additive = Still(runtime, new Vector3(1.5f, 0.8f, 6f), glow, ParticleBlendMode.Additive);
            hidden = Still(runtime, new Vector3(0f, -1.2f, 6f), EngineColor.White, ParticleBlendMode.Additive, layer: HIDDEN_LAYER);

            Assert.True(host.Run(quitAfterSeconds: 0, screenshotPath: shot));
            // Pixels covered by one world unit at depth 6, the depth of these particles. Under
            // perspective the figure holds for that depth only.
            unit = camera.WorldToScreenPoint(new Vector3(1f, 0f, 6f)) - camera.WorldToScreenPoint(new Vector3(0f, 0f, 6f));
            // From here the variables hold screen positions instead of world ones. The conversion
            // needs the camera, so it is done before the block ends.
            alpha = camera.WorldToScreenPoint(alpha);
            additive = camera.WorldToScreenPoint(additive);
            hidden = camera.WorldToScreenPoint(hidden);
        }

        using var image = new PngPixels(shot);
        var alphaCentre = image.AtScreen(alpha);
        var additiveCentre = image.AtScreen(additive);
        // At full coverage red is 0.7 * 1 + 0.3 * 0.25 = 0.775, about 198, and green 0.7 * 0.1 +
        // 0.075 = 0.145, about 37. Additive gives 0.95 and 0.32, about 242 and 82, so each channel
        // gains more than the 20 asked for below.
        Assert.True(alphaCentre.R > 170 && alphaCentre.G < 70 && alphaCentre.B < 70, $"the alpha particle's centre is {alphaCentre}");
        // Alpha covers the grey behind by 0.7; additive keeps all of it and adds the colour on top.
        Assert.True(additiveCentre.R > alphaCentre.R + 20 && additiveCentre.G > alphaCentre.G + 20 && additiveCentre.B > alphaCentre.B + 20, $"additive {additiveCentre} is not brighter than alpha {alphaCentre}");

        // Round: a corner of the sprite's square shows the background. Soft: halfway out it is between the two.
        var corner = new Vector3(unit.X, unit.X, 0f) * (SIZE * 0.45f);
        // The sprite's half-width is 0.8 units. The corner sample is 0.72 out on both axes, inside
        // the square but about 1.02 from the centre, beyond the circle. This one is 0.4 out, half
        // the radius.
        var halfway = new Vector3(unit.X, 0f, 0f) * (SIZE * 0.25f);
        AssertColor(_background, image.AtScreen(alpha + corner), "the corner of the alpha sprite");
        AssertColor(_background, image.AtScreen(additive - corner), "the corner of the additive sprite");
        var edge = image.AtScreen(alpha + halfway);
        // 64 is the background's 0.25 as a byte; the margins of 15 keep the sample clearly apart
        // from both ends.
        Assert.True(edge.R < alphaCentre.R - 15 && edge.R > 64 + 15, $"halfway out the alpha sprite is {edge}, not between its centre {alphaCentre} and the background");
        AssertColor(_background, image.AtScreen(hidden), "a particle on a layer the camera does not see");
    }

    [DisplayFact]
    public void Particles_hide_behind_opaque_meshes_blend_far_to_near_and_do_not_hide_one_another()
    {
        var shot = Path.Combine(_folder, "depth.png");
        Vector3 behindWall, sorted, under, unit;
        using (var runtime = new Runtime(new RuntimeOptions { Seed = 1 }))
        {
            using var host = Open(runtime);
            var camera = Camera(runtime);

            // A green particle behind a blue wall.
            Wall(runtime, new Vector3(-1.5f, 0.8f, 5f), EngineColor.Blue);
            behindWall = Still(runtime, new Vector3(-1.5f, 0.8f, 7f), EngineColor.Green, ParticleBlendMode.Alpha);

            // Two solid alpha particles on one line of sight, the near one registered first: sorted, the near one is on top.
            var near = new Vector3(1.5f, 0.8f, 5f);
            Still(runtime, near, EngineColor.Red, ParticleBlendMode.Alpha);
            // The camera stands at the origin, so scaling a position moves it along its own line
            // of sight: (1.5, 0.8, 5) becomes (2.1, 1.12, 7) and lands on the same pixel.
            Still(runtime, near * (7f / 5f), EngineColor.Green, ParticleBlendMode.Alpha);
            sorted = near;

            // A near additive particle drawn before a far one, a little to its side: the far one shows through the near one's clear corner.
            under = new Vector3(0f, -1.2f, 6f);
            // The same scaling brings the point to (0, -1, 5). The near particle is then shifted
            // 0.68 left and down, so the far one's centre falls within its square (half-width 0.8)
            // but about 0.96 from its middle, outside the visible disc. Depth written by the whole
            // square would hide it.
            var inFront = under * (5f / under.Z);
            Still(runtime, inFront - (new Vector3(1f, 1f, 0f) * (0.85f * SIZE / 2f)), EngineColor.Red, ParticleBlendMode.Additive);
            Still(runtime, under, EngineColor.Green, ParticleBlendMode.Additive);

            Assert.True(host.Run(quitAfterSeconds: 0, screenshotPath: shot));
            unit = camera.WorldToScreenPoint(new Vector3(1f, 0f, 6f)) - camera.WorldToScreenPoint(new Vector3(0f, 0f, 6f));
            behindWall = camera.WorldToScreenPoint(behindWall);
            sorted = camera.WorldToScreenPoint(sorted);
            under = camera.WorldToScreenPoint(under);
        }

        using var image = new PngPixels(shot);
        AssertColor(EngineColor.Blue, image.AtScreen(behindWall), "a particle behind an opaque wall");
        var top = image.AtScreen(sorted);
        // Drawn in registration order instead, the far green would be blended last and cover the
        // red.
        Assert.True(top.R > 200 && top.G < 60, $"the near red particle should cover the far green one, found {top}");
        var through = image.AtScreen(under);
        Assert.True(through.G > 200, $"the far additive particle is hidden by the near one's square, found {through}");
    }

    [DisplayFact]
    public void Drawing_two_thousand_particles_allocates_nothing_per_frame()
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        using var host = Open(runtime);
        Camera(runtime);
        foreach (var (blend, space, sprite) in new[]
        {
            (ParticleBlendMode.Alpha, ParticleSimulationSpace.World, ParticleSprite.SoftRound),
            (ParticleBlendMode.Alpha, ParticleSimulationSpace.Local, ParticleSprite.Square),
            (ParticleBlendMode.Additive, ParticleSimulationSpace.World, ParticleSprite.Disc),
            (ParticleBlendMode.Additive, ParticleSimulationSpace.Local, ParticleSprite.SoftRound),
        })
        {
            var system = new SceneObject(runtime, "Cloud").AddComponent<ParticleSystem>();
            system.Transform.LocalPosition = new Vector3(0f, 0f, 8f);
            // The limit is raised to match the Emit(500) below; four systems make the 2000 that
            // the last assertion expects. Zero speed and a long lifetime keep the load steady.
            system.MaxParticles = 500;
            system.StartLifetime = new Vector2(100f, 100f);
            system.StartSpeed = Vector2.Zero;
            system.ShapeRadius = 3f;
            system.BlendMode = blend;
            system.SimulationSpace = space;
            system.Sprite = sprite;
            system.Emit(500);
        }

        using var fonts = new FontLibrary(FontLocator.ForThisMachine(), TextWriter.Null);
        using var scene = new SceneRenderer(TextWriter.Null, fonts);
        // One frame is drawn before measuring, so that work done only the first time, such as JIT
        // compilation and filling caches, stays out of the count.
        Frame(runtime, scene);
        // A collection set off by another thread during the measurement can shift this thread's count; start from a fresh heap.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees what the finalizers have just let go of.
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 30; frame++)
        {
            Frame(runtime, scene);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the zero above: a renderer that drew nothing would also allocate nothing.
        Assert.Equal(2000, scene.DrawnParticles);
    }

    private static RaylibHost Open(Runtime runtime)
    {
        var host = RaylibHost.TryOpen(runtime, new WindowSettings { Title = "Test", FileStem = "test", ScreenshotFolder = Path.GetTempPath(), Width = WIDTH, Height = HEIGHT, Antialiasing = false }, TextWriter.Null, TextWriter.Null);
        // TryOpen can return null, and the test has to stop here instead of failing later on a
        // missing window.
        Assert.NotNull(host);

        // Full ambient light and no sun: surfaces show their material colour exactly.
        var light = RenderSettings.Of(runtime);
        light.AmbientColor = EngineColor.White;
        light.LightColor = EngineColor.Black;
        return host;
    }

    private static EngineCamera Camera(Runtime runtime)
    {
        var camera = new SceneObject(runtime, "Camera").AddComponent<EngineCamera>();
        camera.Background = _background;
        return camera;
    }

    /// <summary>A system holding one particle that stays put at <paramref name="position"/> in one colour.</summary>
    private static Vector3 Still(Runtime runtime, Vector3 position, EngineColor color, ParticleBlendMode blend, int layer = 0)
    {
        var effect = new SceneObject(runtime, "Effect") { Layer = layer };
        effect.Transform.LocalPosition = position;
        var system = effect.AddComponent<ParticleSystem>();
        // A point shape emits at the object's own position, which is what lets callers project the
        // returned position to find the particle. Equal range ends leave no random spread, and
        // equal start and end colours make the particle's age irrelevant. Emit comes last, once
        // the settings are in place.
        system.Shape = ParticleShape.Point;
        system.StartSpeed = Vector2.Zero;
        system.StartLifetime = new Vector2(100f, 100f);
        system.StartSize = new Vector2(SIZE, SIZE);
        system.StartColor = system.EndColor = color;
        system.BlendMode = blend;
        system.Emit(1);
        return position;
    }

    private static void Wall(Runtime runtime, Vector3 position, EngineColor color)
    {
        var wall = new SceneObject(runtime, "Wall");
        wall.Transform.LocalPosition = position;
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.SharedQuad;
        renderer.Material = new Material("Wall", color);
    }

    private static void Frame(Runtime runtime, SceneRenderer scene)
    {
        // Drawing has to happen between these two raylib calls; EndDrawing is what presents the
        // frame.
        Ray.BeginDrawing();
        scene.Draw(runtime);
        Ray.EndDrawing();
    }

    private static void AssertColor(EngineColor expected, Raylib_cs.Color actual, string what)
    {
        var want = expected.ToRaylib();
        // Each channel may differ by up to 11 of 255, which absorbs rounding; alpha is not
        // compared.
        var close = Math.Abs(want.R - actual.R) < 12 && Math.Abs(want.G - actual.G) < 12 && Math.Abs(want.B - actual.B) < 12;
        Assert.True(close, $"{what}: expected {want}, found {actual}");
    }
}
