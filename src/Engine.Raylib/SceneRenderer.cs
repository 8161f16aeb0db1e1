using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using EngineCamera = Engine.Rendering.Camera;
using EngineMaterial = Engine.Rendering.Material;

namespace Engine.Raylib;

/// <summary>
/// The 3D pass: every live camera from the lowest depth up clears as it is told, then draws the
/// opaque meshes, the sprites, the see-through meshes far to near, the trails, the lines, the
/// world text and the particles. Cameras that target a texture draw into it first. Meshes and
/// sprites whose box is out of a camera's sight are not drawn for it, and those wholly behind the
/// opaque box that covers most of the view are drawn only around it.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // raylib names its cull modes 0 = front, 1 = back.
    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;

    private static readonly int _glossinessId = EngineMaterial.PropertyToId(EngineMaterial.GLOSSINESS);
    private static readonly int _emissionId = EngineMaterial.PropertyToId(EngineMaterial.EMISSION_COLOR);

    private readonly LitShader? _shader;
    private readonly Shader _defaultShader;
    private readonly MeshCache _meshes = new();
    private readonly ParticleBillboards _particles = new();
    private readonly List<EngineCamera> _cameras = [];
    private readonly List<PlacedMesh> _seeThrough = [];
    private readonly List<PlacedMesh> _opaque = [];
    private readonly RenderTextures _targets = new();
    private readonly ScreenOccluder _occluder = new();
    private readonly WorldText _worldText;
    private Raylib_cs.Material _material;
    private IDrawListener? _listener;

    public SceneRenderer(TextWriter errors, FontLibrary fonts)
    {
        _worldText = new WorldText(fonts);
        _material = Ray.LoadMaterialDefault();
        _defaultShader = _material.Shader;
        _shader = LitShader.TryLoad();
        if (_shader is null)
        {
            errors.WriteLine("The lighting shader did not compile on this graphics driver; the scene is drawn unlit.");
        }
        else
        {
            _material.Shader = _shader.Shader;
        }
    }

    public int UploadedMeshes => _meshes.Count;

    /// <summary>Told of every draw of the pass when set.</summary>
    public IDrawListener? Listener
    {
        get => _listener;
        set => _listener = _particles.Listener = value;
    }

    /// <summary>Meshes and sprites drawn in the last frame, over every camera.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Particles drawn in the last frame, over every camera.</summary>
    public int DrawnParticles { get; private set; }

    /// <summary>World texts drawn in the last frame, over every camera.</summary>
    public int DrawnTexts { get; private set; }

    public void Draw(Runtime runtime)
    {
        DrawnMeshes = DrawnParticles = DrawnTexts = 0;
        StableOrder.CopySorted(CameraRegistry.Of(runtime).Cameras, _cameras, static camera => camera.Depth);
        _targets.Draw(runtime, _cameras, this);
        if (_cameras.Count == 0)
        {
            Ray.ClearBackground(Raylib_cs.Color.Black);
        }

        foreach (var camera in _cameras)
        {
            DrawCamera(runtime, camera);
        }

        _cameras.Clear();
        _meshes.EndFrame();
    }

    /// <summary>
    /// Draws the shared meshes with each program, opaque and see-through, into the frame, which the
    /// caller then clears: a software driver compiles each program and state at its first draw, and
    /// the meshes are uploaded, so that the first frame that shows them is not held up.
    /// </summary>
    public void WarmUp()
    {
        var camera = new Camera3D(new Vector3(0f, 0f, -3f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        Ray.BeginMode3D(camera);
        Rlgl.SetCullFace(CULL_FRONT);
        _shader?.SetLight(-Vector3.UnitY, Vector3.One, Vector3.One * 0.5f, camera.Position);
        ReadOnlySpan<Rendering.Mesh> meshes = [Rendering.Mesh.SharedBox, Rendering.Mesh.SharedSphere, Rendering.Mesh.SharedQuad];
        foreach (var mesh in meshes)
        {
            Draw(mesh, Rendering.Color.White, 0f, Vector3.Zero, Matrix4x4.Identity);
            Draw(mesh, Rendering.Color.White, 0.5f, Vector3.One, Matrix4x4.Identity);
        }

        Rlgl.DisableDepthMask();
        Draw(Rendering.Mesh.SharedSphere, new Rendering.Color(1f, 1f, 1f, 0.5f), 0f, Vector3.Zero, Matrix4x4.Identity);
        Draw(Rendering.Mesh.SharedBox, new Rendering.Color(1f, 1f, 1f, 0.5f), 0f, Vector3.Zero, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CULL_BACK);
        Ray.EndMode3D();
    }

    public void Dispose()
    {
        _targets.Dispose();
        _meshes.Dispose();
        _particles.Dispose();
        // Hand raylib back its own shader, so that unloading the material frees only the material.
        _material.Shader = _defaultShader;
        Ray.UnloadMaterial(_material);
        _shader?.Dispose();
    }

    private static Raylib_cs.Color? ClearColor(EngineCamera camera) =>
        camera.ClearFlags == CameraClearFlags.SolidColor ? camera.Background.ToRaylib() : null;

    private static void Clear(EngineCamera camera)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Ray.ClearBackground(camera.Background.ToRaylib());
                break;
            case CameraClearFlags.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private static void Begin3D(EngineCamera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(RaylibConvert.ToOpenGlDepth(camera.ProjectionMatrix).ToRaylib());
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(camera.ViewMatrix.ToRaylib());
        Rlgl.EnableDepthTest();
    }

    private static Vector3 Rgb(Rendering.Color color) => new(color.R, color.G, color.B);

    private static bool Sees(EngineCamera camera, Component renderer) => (camera.CullingMask & (1 << renderer.SceneObject.Layer)) != 0;

    internal void DrawCamera(Runtime runtime, EngineCamera camera)
    {
        Clear(camera);
        Begin3D(camera);
        _listener?.CameraBegun(ClearColor(camera), camera.ViewMatrix.ToRaylib(), RaylibConvert.ToOpenGlDepth(camera.ProjectionMatrix).ToRaylib());
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var settings = RenderSettings.Of(runtime);
        _shader?.SetLight(settings.LightDirection, Rgb(settings.LightColor), Rgb(settings.AmbientColor), eye);

        // The engine winds front faces clockwise as seen on screen, the opposite of OpenGL's default.
        Rlgl.SetCullFace(CULL_FRONT);
        var frustum = new ViewFrustum(camera);
        _occluder.Begin(camera, camera.TargetTexture?.Width ?? Ray.GetRenderWidth(), camera.TargetTexture?.Height ?? Ray.GetRenderHeight());
        var registry = RendererRegistry.Of(runtime);
        var renderers = registry.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is null || renderer.Material is null || !Sees(camera, renderer))
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorldMatrix;
            if (!frustum.MaySee(renderer.Mesh.Bounds, world))
            {
                continue;
            }

            if (renderer.Material.Color.A < 0.999f)
            {
                InsertFarthestFirst(new PlacedMesh(renderer, world, Vector3.Dot(world.Translation - eye, forward)));
                continue;
            }

            // The box that hides most must be known before anything behind it is drawn.
            _opaque.Add(new PlacedMesh(renderer, world, 0f));
            if (ReferenceEquals(renderer.Mesh, Rendering.Mesh.SharedBox))
            {
                _occluder.Offer(renderer.Mesh.Bounds, world);
            }
        }

        foreach (var item in _opaque)
        {
            DrawMesh(item.Renderer.Mesh!, item.Renderer.Material!, item.World, seeThrough: false);
        }

        _opaque.Clear();

        // Sprites are flat, dull panels of colour, lit like the rest.
        var sprites = registry.Sprites;
        for (var i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            if (Sees(camera, sprite))
            {
                DrawSprite(sprite, frustum);
            }
        }

        if (_seeThrough.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var item in _seeThrough)
            {
                DrawMesh(item.Renderer.Mesh!, item.Renderer.Material!, item.World, seeThrough: true);
            }

            Rlgl.EnableDepthMask();
            _seeThrough.Clear();
        }

        Rlgl.SetCullFace(CULL_BACK);
        TrailRibbons.Draw(registry.Trails, camera, runtime.Time.Elapsed, _listener);
        LineRibbons.Draw(registry.Lines, camera, _listener);
        DrawnTexts += _worldText.Draw(registry.Texts, camera);
        _particles.Draw(registry.ParticleSystems, camera);
        DrawnParticles += _particles.LastDrawn;
        Ray.EndMode3D();
    }

    private void DrawMesh(Rendering.Mesh mesh, EngineMaterial material, Matrix4x4 world, bool seeThrough) =>
        DrawAround(mesh, material.Color, material.GetFloat(_glossinessId), Rgb(material.GetColor(_emissionId)), world, seeThrough);

    private void DrawSprite(SpriteRenderer sprite, ViewFrustum frustum)
    {
        var world = Matrix4x4.CreateScale(sprite.Size.X, sprite.Size.Y, 1f) * sprite.Transform.LocalToWorldMatrix;
        var quad = Rendering.Mesh.SharedQuad;
        if (frustum.MaySee(quad.Bounds, world))
        {
            DrawAround(quad, sprite.Color, 0f, Vector3.Zero, world, seeThrough: false);
        }
    }

    /// <summary>A mesh drawn only where the occluder leaves it to show; behind the occluder a see-through one would fail the depth test too.</summary>
    private void DrawAround(Rendering.Mesh mesh, Rendering.Color color, float glossiness, Vector3 emission, Matrix4x4 world, bool seeThrough)
    {
        Span<PixelRect> strips = stackalloc PixelRect[ScreenOccluder.MAX_STRIPS];
        var count = _occluder.Around(mesh.Bounds, world, strips);
        if (count < 0)
        {
            _listener?.MeshDrawn(mesh, world.ToRaylib(), color.ToRaylib(), seeThrough, null);
            Draw(mesh, color, glossiness, emission, world);
            DrawnMeshes++;
            return;
        }

        // Only the pixels the occluder leaves uncovered are rasterised at all.
        Rlgl.EnableScissorTest();
        foreach (var strip in strips[..count])
        {
            Rlgl.Scissor(strip.X0, strip.Y0, strip.Width, strip.Height);
            _listener?.MeshDrawn(mesh, world.ToRaylib(), color.ToRaylib(), seeThrough, new Rectangle(strip.X0, strip.Y0, strip.Width, strip.Height));
            Draw(mesh, color, glossiness, emission, world);
        }

        Rlgl.DisableScissorTest();
        DrawnMeshes += count > 0 ? 1 : 0;
    }

    private void Draw(Rendering.Mesh mesh, Rendering.Color color, float glossiness, Vector3 emission, Matrix4x4 world)
    {
        var gpu = _meshes.Get(mesh, out var flatFaces);
        var drawn = _material;
        if (_shader is not null)
        {
            // A dull flat face is one colour all over, so its light is worked out at its corners, not at each of its pixels.
            var faceted = flatFaces && glossiness <= 0f;
            _shader.SetSurface(faceted, glossiness, emission);
            drawn.Shader = faceted ? _shader.Faceted : _shader.Shader;
        }

        // The copy shares the maps of the renderer's material; only its program differs.
        drawn.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        Ray.DrawMesh(gpu, drawn, world.ToRaylib());
    }

    /// <summary>See-through meshes draw far to near so that nearer ones blend over farther ones.</summary>
    private void InsertFarthestFirst(PlacedMesh item)
    {
        // Sorting with a comparer would allocate a delegate every frame; the list is short.
        var at = _seeThrough.Count;
        while (at > 0 && _seeThrough[at - 1].Depth < item.Depth)
        {
            at--;
        }

        _seeThrough.Insert(at, item);
    }

    private readonly record struct PlacedMesh(MeshRenderer Renderer, Matrix4x4 World, float Depth);
}
