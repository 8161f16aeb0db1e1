using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The renderers that are live now (enabled, on active objects), for the backend to draw.
/// Removal swaps the last entry into the gap, so hundreds of blocks can come and go cheaply;
/// the order of the lists is therefore not the order in which renderers were enabled.
/// </summary>
public sealed class RendererRegistry
{
    private readonly List<MeshRenderer> _meshes = [];
    private readonly List<TrailRenderer> _trails = [];
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly List<ParticleSystem> _particleSystems = [];

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshes;

    public IReadOnlyList<TrailRenderer> Trails => _trails;

    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    public static RendererRegistry Of(Runtime runtime) => runtime.GetOrAddService<RendererRegistry>();

    internal void Add(MeshRenderer renderer) => renderer.RegistryIndex = Add(_meshes, renderer);

    internal void Remove(MeshRenderer renderer)
    {
        if (Remove(_meshes, renderer.RegistryIndex, renderer) is { } moved)
        {
            moved.RegistryIndex = renderer.RegistryIndex;
        }

        renderer.RegistryIndex = -1;
    }

    internal void Add(TrailRenderer trail) => trail.RegistryIndex = Add(_trails, trail);

    internal void Remove(TrailRenderer trail)
    {
        if (Remove(_trails, trail.RegistryIndex, trail) is { } moved)
        {
            moved.RegistryIndex = trail.RegistryIndex;
        }

        trail.RegistryIndex = -1;
    }

    internal void Add(SpriteRenderer sprite) => sprite.RegistryIndex = Add(_sprites, sprite);

    internal void Remove(SpriteRenderer sprite)
    {
        if (Remove(_sprites, sprite.RegistryIndex, sprite) is { } moved)
        {
            moved.RegistryIndex = sprite.RegistryIndex;
        }

        sprite.RegistryIndex = -1;
    }

    internal void Add(ParticleSystem system) => system.RegistryIndex = Add(_particleSystems, system);

    internal void Remove(ParticleSystem system)
    {
        if (Remove(_particleSystems, system.RegistryIndex, system) is { } moved)
        {
            moved.RegistryIndex = system.RegistryIndex;
        }

        system.RegistryIndex = -1;
    }

    private static int Add<T>(List<T> list, T item)
    {
        list.Add(item);
        return list.Count - 1;
    }

    /// <summary>Removes the item at <paramref name="index"/>; returns the item moved into its place, if any.</summary>
    private static T? Remove<T>(List<T> list, int index, T item)
        where T : class
    {
        if (index < 0 || index >= list.Count || list[index] != item)
        {
            return null;
        }

        var last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        list.RemoveAt(last);
        return index == last ? null : moved;
    }
}
