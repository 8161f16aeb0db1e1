using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The renderers that are live now (enabled, on active objects), for the backend to draw.
/// Removal swaps the last entry into the gap, so hundreds of blocks can come and go cheaply;
/// the order of the lists is therefore not the order in which renderers were enabled. Each list has
/// room for every renderer of its kind that exists, live or not, so that a renderer going live allocates nothing.
/// </summary>
public sealed class RendererRegistry
{
    private readonly List<MeshRenderer> _meshes = [];
    private readonly List<TrailRenderer> _trails = [];
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly List<LineRenderer> _lines = [];
    private readonly List<TextMesh> _texts = [];
    private readonly List<ParticleSystem> _particleSystems = [];

    // Renderers of each kind that exist (on objects, not destroyed), in the order of the lists above.
    private readonly int[] _known = new int[6];

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshes;

    public IReadOnlyList<TrailRenderer> Trails => _trails;

    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;

    public IReadOnlyList<LineRenderer> Lines => _lines;

    public IReadOnlyList<TextMesh> Texts => _texts;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    public static RendererRegistry Of(Runtime runtime) => runtime.GetOrAddService<RendererRegistry>();

    internal void Add(MeshRenderer renderer) => Add(_meshes, renderer);

    internal void Remove(MeshRenderer renderer) => Remove(_meshes, renderer);

    internal void Add(TrailRenderer trail) => Add(_trails, trail);

    internal void Remove(TrailRenderer trail) => Remove(_trails, trail);

    internal void Add(SpriteRenderer sprite) => Add(_sprites, sprite);

    internal void Remove(SpriteRenderer sprite) => Remove(_sprites, sprite);

    internal void Add(LineRenderer line) => Add(_lines, line);

    internal void Remove(LineRenderer line) => Remove(_lines, line);

    internal void Add(TextMesh text) => Add(_texts, text);

    internal void Remove(TextMesh text) => Remove(_texts, text);

    internal void Add(ParticleSystem system) => Add(_particleSystems, system);

    internal void Remove(ParticleSystem system) => Remove(_particleSystems, system);

    /// <summary>Counts a renderer made (+1) or destroyed (-1), and makes room for every one of its kind.</summary>
    internal void MakeRoom(Renderer renderer, int change)
    {
        switch (renderer)
        {
            case MeshRenderer:
                Room(_meshes, ref _known[0], change);
                break;
            case TrailRenderer:
                Room(_trails, ref _known[1], change);
                break;
            case SpriteRenderer:
                Room(_sprites, ref _known[2], change);
                break;
            case LineRenderer:
                Room(_lines, ref _known[3], change);
                break;
            case TextMesh:
                Room(_texts, ref _known[4], change);
                break;
            case ParticleSystem:
                Room(_particleSystems, ref _known[5], change);
                break;
        }
    }

    private static void Room<T>(List<T> list, ref int known, int change)
    {
        known += change;
        list.EnsureCapacity(known);
    }

    private static void Add<T>(List<T> list, T renderer)
        where T : Renderer
    {
        renderer.RegistryIndex = list.Count;
        list.Add(renderer);
    }

    /// <summary>Takes <paramref name="renderer"/> out of its slot and moves the last one into it; one not in the list is left alone.</summary>
    private static void Remove<T>(List<T> list, T renderer)
        where T : Renderer
    {
        var index = renderer.RegistryIndex;
        if (index < 0 || index >= list.Count || list[index] != renderer)
        {
            return;
        }

        var last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        moved.RegistryIndex = index;
        list.RemoveAt(last);
        renderer.RegistryIndex = -1;
    }
}
