using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry in the object's own space. Triangles are wound so that
/// <c>Cross(b - a, c - a)</c> points out of their front face; only front faces are drawn.
/// The backend uploads a mesh once and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] _vertices;
    private Vector3[] _normals;
    private int[] _indices;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        Name = name;
        _vertices = [];
        _normals = [];
        _indices = [];
        SetData(vertices, normals, indices);
    }

    public string Name { get; set; }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _indices.Length / 3;

    public Bounds Bounds { get; private set; }

    /// <summary>Bumped on every change of the geometry.</summary>
    public int Version { get; private set; }

    /// <summary>The shared primitives cannot change, so that one edit cannot reshape every object that uses them.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Replaces the geometry; the arrays are kept, not copied.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (IsReadOnly)
        {
            throw new InvalidOperationException($"The shared mesh '{Name}' cannot be changed; build a new one.");
        }

        if (normals.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh '{Name}' has {vertices.Length} vertices but {normals.Length} normals.", nameof(normals));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}' has {indices.Length} indices, not a multiple of 3.", nameof(indices));
        }

        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Mesh '{Name}' refers to vertex {index} of {vertices.Length}.", nameof(indices));
            }
        }

        _vertices = vertices;
        _normals = normals;
        _indices = indices;
        Bounds = ComputeBounds(vertices);
        Version++;
    }

    /// <summary>The corners of triangle <paramref name="triangle"/>, for code that breaks a mesh into pieces.</summary>
    public void GetTriangle(int triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        var first = triangle * 3;
        a = _vertices[_indices[first]];
        b = _vertices[_indices[first + 1]];
        c = _vertices[_indices[first + 2]];
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' face normals.</summary>
    public static Vector3[] ComputeNormals(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = vertices[indices[i]];
            var face = Vector3.Cross(vertices[indices[i + 1]] - a, vertices[indices[i + 2]] - a);
            normals[indices[i]] += face;
            normals[indices[i + 1]] += face;
            normals[indices[i + 2]] += face;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(normals[i]);
        }

        return normals;
    }

    public override string ToString() => Name;

    private static Bounds ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0)
        {
            return default;
        }

        var min = vertices[0];
        var max = vertices[0];
        foreach (var vertex in vertices)
        {
            min = Vector3.Min(min, vertex);
            max = Vector3.Max(max, vertex);
        }

        return Bounds.FromMinMax(min, max);
    }

    private Mesh MakeReadOnly()
    {
        IsReadOnly = true;
        return this;
    }
}
