using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineCamera = Engine.Rendering.Camera;

namespace Engine.Raylib;

/// <summary>
/// Draws particles as quads facing the camera through raylib's immediate batch, which flushes by
/// itself when full; each sprite is a small texture made once at start-up. Alpha-blended particles
/// of every system are sorted far to near together, since each covers what was drawn before it;
/// additive ones come after, unsorted, since sums do not depend on order. Depth is tested but not
/// written, so particles hide behind the scene without hiding one another. The sort buffers grow
/// to the most particles seen and are then reused, so drawing allocates nothing per frame.
/// </summary>
internal sealed unsafe class ParticleBillboards : IDisposable
{
    private const int SPRITE_SIZE = 64;
    private const int INITIAL_CAPACITY = 256;

    private readonly Texture2D _softRound;
    private readonly Texture2D _disc;
    private Billboard[] _billboards = new Billboard[INITIAL_CAPACITY];
    private long[] _keys = new long[INITIAL_CAPACITY];

    public ParticleBillboards()
    {
        // Alpha falls smoothly from the centre to nothing at the rim, so the quad's corners vanish.
        _softRound = MakeSprite(static r => MathF.Pow(MathF.Max(0f, 1f - (r * r)), 2f));
        // Full inside, with about a texel of fade at the rim against jagged edges.
        _disc = MakeSprite(static r => Math.Clamp((1f - r) * (SPRITE_SIZE / 2f), 0f, 1f));
    }

    /// <summary>Told of every quad when set.</summary>
    public IDrawListener? Listener { get; set; }

    /// <summary>Quads drawn by the last <see cref="Draw"/>.</summary>
    public int LastDrawn { get; private set; }

    public void Draw(IReadOnlyList<ParticleSystem> systems, EngineCamera camera)
    {
        LastDrawn = 0;
        var alphaCount = 0;
        var additive = false;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.ParticleCount == 0 || !Sees(camera, system))
            {
                continue;
            }

            if (system.BlendMode == ParticleBlendMode.Additive)
            {
                additive = true;
            }
            else
            {
                alphaCount += system.ParticleCount;
            }
        }

        if (alphaCount == 0 && !additive)
        {
            return;
        }

        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;

        // State changes below act on the GL at once, and whatever is still queued must not feel them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (alphaCount > 0)
        {
            Gather(systems, camera, alphaCount, eye, forward);
            Ray.BeginBlendMode(BlendMode.Alpha);
            DrawGathered(alphaCount, right, up);
        }

        if (additive)
        {
            Ray.BeginBlendMode(BlendMode.Additive);
            DrawAdditive(systems, camera, right, up);
        }

        // Flushing here also hands the batch back with raylib's default texture.
        Rlgl.DrawRenderBatchActive();
        Ray.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        Ray.UnloadTexture(_softRound);
        Ray.UnloadTexture(_disc);
    }

    private static bool Sees(EngineCamera camera, ParticleSystem system) => (camera.CullingMask & (1 << system.SceneObject.Layer)) != 0;

    private static Texture2D MakeSprite(Func<float, float> alphaAtRadius)
    {
        var image = Ray.GenImageColor(SPRITE_SIZE, SPRITE_SIZE, new Raylib_cs.Color(255, 255, 255, 0));
        var pixels = (byte*)image.Data;
        const float HALF = SPRITE_SIZE / 2f;
        for (var y = 0; y < SPRITE_SIZE; y++)
        {
            for (var x = 0; x < SPRITE_SIZE; x++)
            {
                // Measured from texel centres, so the picture is symmetric.
                var r = MathF.Sqrt(MathF.Pow((x + 0.5f - HALF) / HALF, 2f) + MathF.Pow((y + 0.5f - HALF) / HALF, 2f));
                pixels[(((y * SPRITE_SIZE) + x) * 4) + 3] = (byte)MathF.Round(Math.Clamp(alphaAtRadius(r), 0f, 1f) * 255f);
            }
        }

        var texture = Ray.LoadTextureFromImage(image);
        Ray.UnloadImage(image);
        // Mipmaps keep distant, tiny particles from shimmering.
        Ray.GenTextureMipmaps(ref texture);
        Ray.SetTextureFilter(texture, TextureFilter.Trilinear);
        Ray.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private uint TextureOf(ParticleSprite sprite) => sprite switch
    {
        ParticleSprite.Disc => _disc.Id,
        ParticleSprite.Square => Rlgl.GetTextureIdDefault(),
        _ => _softRound.Id,
    };

    /// <summary>Every alpha-blended particle the camera sees, in world space, keyed farthest first.</summary>
    private void Gather(IReadOnlyList<ParticleSystem> systems, EngineCamera camera, int count, Vector3 eye, Vector3 forward)
    {
        if (_billboards.Length < count)
        {
            var capacity = Math.Max(count, _billboards.Length * 2);
            _billboards = new Billboard[capacity];
            _keys = new long[capacity];
        }

        var at = 0;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.ParticleCount == 0 || system.BlendMode == ParticleBlendMode.Additive || !Sees(camera, system))
            {
                continue;
            }

            var toWorld = system.SimulationToWorld;
            var texture = TextureOf(system.Sprite);
            foreach (ref readonly var particle in system.Particles)
            {
                var world = Vector3.Transform(particle.Position, toWorld);
                _billboards[at] = new Billboard(world, particle.Size * 0.5f, particle.Color.ToRaylib(), texture);
                _keys[at] = FarthestFirst(Vector3.Dot(world - eye, forward), at);
                at++;
            }
        }

        _keys.AsSpan(0, count).Sort(_billboards.AsSpan(0, count));
    }

    /// <summary>
    /// A sort key: greater depth first, then the gathering order. Particles in one plane square to
    /// the view have equal depths, and an unstable sort would shuffle them from frame to frame.
    /// </summary>
    private static long FarthestFirst(float depth, int index)
    {
        // Float bits made to order as signed integers do, then negated so that the farthest sorts first.
        var bits = BitConverter.SingleToInt32Bits(depth);
        bits ^= (bits >> 31) & int.MaxValue;
        return ((long)~bits << 32) | (uint)index;
    }

    private void DrawGathered(int count, Vector3 right, Vector3 up)
    {
        var texture = uint.MaxValue;
        for (var i = 0; i < count; i++)
        {
            ref readonly var billboard = ref _billboards[i];
            if (billboard.Texture != texture)
            {
                if (texture != uint.MaxValue)
                {
                    Rlgl.End();
                }

                texture = billboard.Texture;
                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Quads);
            }

            Listener?.BillboardDrawn(billboard.Position, billboard.HalfSize, billboard.Color, additive: false);
            Quad(billboard.Position, billboard.HalfSize, billboard.Color, right, up);
        }

        Rlgl.End();
        LastDrawn += count;
    }

    private void DrawAdditive(IReadOnlyList<ParticleSystem> systems, EngineCamera camera, Vector3 right, Vector3 up)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.ParticleCount == 0 || system.BlendMode != ParticleBlendMode.Additive || !Sees(camera, system))
            {
                continue;
            }

            var toWorld = system.SimulationToWorld;
            Rlgl.SetTexture(TextureOf(system.Sprite));
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var particle in system.Particles)
            {
                var centre = Vector3.Transform(particle.Position, toWorld);
                Listener?.BillboardDrawn(centre, particle.Size * 0.5f, particle.Color.ToRaylib(), additive: true);
                Quad(centre, particle.Size * 0.5f, particle.Color.ToRaylib(), right, up);
            }

            Rlgl.End();
            LastDrawn += system.ParticleCount;
        }
    }

    private static void Quad(Vector3 centre, float halfSize, Raylib_cs.Color color, Vector3 right, Vector3 up)
    {
        var across = right * halfSize;
        var upward = up * halfSize;
        // Texture coordinates are state in rlgl, and each vertex takes the colour and coordinates set last.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(centre - across + upward, 0f, 0f);
        Vertex(centre - across - upward, 0f, 1f);
        Vertex(centre + across - upward, 1f, 1f);
        Vertex(centre + across + upward, 1f, 0f);
    }

    private static void Vertex(Vector3 position, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    private readonly record struct Billboard(Vector3 Position, float HalfSize, Raylib_cs.Color Color, uint Texture);
}
