using System.Numerics;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Raylib;

/// <summary>
/// The engine's meshes on the GPU: uploaded on first use and again when their version changes,
/// unloaded when no renderer has drawn them for a while (pieces of a broken block come and go).
/// Whether a mesh is made of flat faces is found once per upload, for the program that lights it.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int EVICT_AFTER_FRAMES = 300;
    private const int MAX_INDEXED_VERTICES = ushort.MaxValue + 1;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = [];
    private int _frame;

    public int Count => _entries.Count;

    public Mesh Get(EngineMesh mesh) => Get(mesh, out _);

    /// <param name="flatFaces">Whether every triangle of the mesh has one normal at all three corners.</param>
    public Mesh Get(EngineMesh mesh, out bool flatFaces)
    {
        if (_entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            entry.LastUsed = _frame;
            _entries[mesh] = entry;
            flatFaces = entry.FlatFaces;
            return entry.Gpu;
        }

        if (entry.Gpu.VaoId != 0)
        {
            Ray.UnloadMesh(entry.Gpu);
        }

        entry = new Entry(Upload(mesh), mesh.Version, _frame, FlatFaces.Of(mesh));
        _entries[mesh] = entry;
        flatFaces = entry.FlatFaces;
        return entry.Gpu;
    }

    /// <summary>Once a frame: unloads what has gone unused.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0)
        {
            return;
        }

        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastUsed > EVICT_AFTER_FRAMES)
            {
                _stale.Add(mesh);
            }
        }

        foreach (var mesh in _stale)
        {
            Ray.UnloadMesh(_entries[mesh].Gpu);
            _entries.Remove(mesh);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Ray.UnloadMesh(entry.Gpu);
        }

        _entries.Clear();
    }

    /// <summary>The mesh's vertex data in a new raylib mesh on the GPU, which the caller unloads.</summary>
    internal static Mesh Upload(EngineMesh mesh)
    {
        // Small meshes keep their 16-bit index buffer; a very large one is spread into separate triangles.
        var indexed = mesh.VertexCount <= MAX_INDEXED_VERTICES;
        var indices = mesh.Indices;
        var count = indexed ? mesh.VertexCount : indices.Length;
        var gpu = new Mesh
        {
            VertexCount = count,
            TriangleCount = mesh.TriangleCount,
            Vertices = (float*)Ray.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Ray.MemAlloc((uint)(count * 3 * sizeof(float))),
        };
        var vertices = new Span<Vector3>(gpu.Vertices, count);
        var normals = new Span<Vector3>(gpu.Normals, count);
        if (indexed)
        {
            mesh.Vertices.CopyTo(vertices);
            mesh.Normals.CopyTo(normals);
            gpu.Indices = (ushort*)Ray.MemAlloc((uint)(indices.Length * sizeof(ushort)));
            for (var i = 0; i < indices.Length; i++)
            {
                gpu.Indices[i] = (ushort)indices[i];
            }
        }
        else
        {
            for (var i = 0; i < indices.Length; i++)
            {
                vertices[i] = mesh.Vertices[indices[i]];
                normals[i] = mesh.Normals[indices[i]];
            }
        }

        Ray.UploadMesh(ref gpu, false);
        return gpu;
    }

    private record struct Entry(Mesh Gpu, int Version, int LastUsed, bool FlatFaces);
}
