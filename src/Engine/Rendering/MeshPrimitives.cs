using System.Numerics;

namespace Engine.Rendering;

/// <summary>Low-poly primitives, centred on the origin, with Y up.</summary>
public sealed partial class Mesh
{
    private static readonly Lazy<Mesh> _sharedBox = new(() => Box().MakeReadOnly());
    private static readonly Lazy<Mesh> _sharedSphere = new(() => Sphere().MakeReadOnly());
    private static readonly Lazy<Mesh> _sharedCylinder = new(() => Cylinder().MakeReadOnly());
    private static readonly Lazy<Mesh> _sharedQuad = new(() => Quad().MakeReadOnly());

    /// <summary>One read-only unit box for every object that needs one, so the backend uploads it once.</summary>
    public static Mesh SharedBox => _sharedBox.Value;

    public static Mesh SharedSphere => _sharedSphere.Value;

    public static Mesh SharedCylinder => _sharedCylinder.Value;

    public static Mesh SharedQuad => _sharedQuad.Value;

    /// <summary>A box of the given size (a unit cube by default) with one flat normal per face.</summary>
    public static Mesh Box(Vector3? size = null)
    {
        var half = (size ?? Vector3.One) * 0.5f;
        var builder = new Builder(24, 36);
        builder.AddQuad(new Vector3(half.X, 0, 0), new Vector3(0, half.Y, 0), new Vector3(0, 0, half.Z));
        builder.AddQuad(new Vector3(-half.X, 0, 0), new Vector3(0, 0, half.Z), new Vector3(0, half.Y, 0));
        builder.AddQuad(new Vector3(0, half.Y, 0), new Vector3(0, 0, half.Z), new Vector3(half.X, 0, 0));
        builder.AddQuad(new Vector3(0, -half.Y, 0), new Vector3(half.X, 0, 0), new Vector3(0, 0, half.Z));
        builder.AddQuad(new Vector3(0, 0, half.Z), new Vector3(half.X, 0, 0), new Vector3(0, half.Y, 0));
        builder.AddQuad(new Vector3(0, 0, -half.Z), new Vector3(0, half.Y, 0), new Vector3(half.X, 0, 0));
        return builder.Build("Box");
    }

    /// <summary>
    /// A latitude-longitude sphere (diameter 1 by default). Smooth normals suit a glossy ball;
    /// <paramref name="faceted"/> gives each triangle its own flat normal for the low-poly look.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10, bool faceted = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var columns = segments + 1;
        var vertices = new Vector3[(rings + 1) * columns];
        var normals = new Vector3[vertices.Length];
        for (var ring = 0; ring <= rings; ring++)
        {
            var theta = MathF.PI * ring / rings;
            for (var segment = 0; segment <= segments; segment++)
            {
                var phi = 2f * MathF.PI * (segment % segments) / segments;
                var normal = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                vertices[(ring * columns) + segment] = normal * radius;
                normals[(ring * columns) + segment] = normal;
            }
        }

        // The first and last rings meet at the poles, where each quad degenerates into one triangle.
        var indices = new List<int>(segments * rings * 6);
        for (var ring = 0; ring < rings; ring++)
        {
            for (var segment = 0; segment < segments; segment++)
            {
                var a = (ring * columns) + segment;
                var b = a + 1;
                var c = b + columns;
                var d = a + columns;
                if (ring > 0)
                {
                    indices.AddRange([a, b, c]);
                }

                if (ring < rings - 1)
                {
                    indices.AddRange([a, c, d]);
                }
            }
        }

        var sphere = new Mesh("Sphere", vertices, normals, [.. indices]);
        return faceted ? sphere.Faceted() : sphere;
    }

    /// <summary>An upright cylinder (diameter 1 and height 1 by default) with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 16)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var half = height * 0.5f;
        var builder = new Builder(((segments + 1) * 2) + ((segments + 1) * 2), segments * 12);
        for (var segment = 0; segment <= segments; segment++)
        {
            var normal = Radial(segment, segments);
            builder.AddVertex((normal * radius) + new Vector3(0, -half, 0), normal);
            builder.AddVertex((normal * radius) + new Vector3(0, half, 0), normal);
        }

        for (var segment = 0; segment < segments; segment++)
        {
            var a = segment * 2;
            builder.AddTriangle(a, a + 3, a + 2);
            builder.AddTriangle(a, a + 1, a + 3);
        }

        AddCap(builder, radius, half, segments, Vector3.UnitY);
        AddCap(builder, radius, -half, segments, -Vector3.UnitY);
        return builder.Build("Cylinder");
    }

    /// <summary>A flat rectangle in the XY plane facing −Z, towards a camera that looks along +Z.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var builder = new Builder(4, 6);
        builder.AddQuad(Vector3.Zero, new Vector3(0, height * 0.5f, 0), new Vector3(width * 0.5f, 0, 0), -Vector3.UnitZ);
        return builder.Build("Quad");
    }

    /// <summary>A copy in which every triangle has its own three vertices and its face normal.</summary>
    public Mesh Faceted()
    {
        var vertices = new Vector3[_indices.Length];
        var normals = new Vector3[_indices.Length];
        var indices = new int[_indices.Length];
        for (var i = 0; i < _indices.Length; i += 3)
        {
            GetTriangle(i / 3, out var a, out var b, out var c);
            var cross = Vector3.Cross(b - a, c - a);
            var normal = cross == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(cross);
            vertices[i] = a;
            vertices[i + 1] = b;
            vertices[i + 2] = c;
            normals[i] = normals[i + 1] = normals[i + 2] = normal;
            indices[i] = i;
            indices[i + 1] = i + 1;
            indices[i + 2] = i + 2;
        }

        return new Mesh(Name, vertices, normals, indices);
    }

    private static Vector3 Radial(int segment, int segments)
    {
        var phi = 2f * MathF.PI * (segment % segments) / segments;
        return new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
    }

    private static void AddCap(Builder builder, float radius, float y, int segments, Vector3 normal)
    {
        var centre = builder.AddVertex(new Vector3(0, y, 0), normal);
        for (var segment = 0; segment <= segments; segment++)
        {
            builder.AddVertex((Radial(segment, segments) * radius) + new Vector3(0, y, 0), normal);
        }

        for (var segment = 0; segment < segments; segment++)
        {
            var rim = centre + 1 + segment;
            if (normal.Y > 0)
            {
                builder.AddTriangle(centre, rim + 1, rim);
            }
            else
            {
                builder.AddTriangle(centre, rim, rim + 1);
            }
        }
    }

    private sealed class Builder(int vertexCapacity, int indexCapacity)
    {
        private readonly List<Vector3> _vertices = new(vertexCapacity);
        private readonly List<Vector3> _normals = new(vertexCapacity);
        private readonly List<int> _indices = new(indexCapacity);

        public int AddVertex(Vector3 position, Vector3 normal)
        {
            _vertices.Add(position);
            _normals.Add(normal);
            return _vertices.Count - 1;
        }

        public void AddTriangle(int a, int b, int c) => _indices.AddRange([a, b, c]);

        /// <summary>
        /// A face centred at <paramref name="centre"/> spanned by the half-axes <paramref name="u"/> and
        /// <paramref name="v"/>; its front is Cross(u, v), or <paramref name="normal"/> when the centre is the origin.
        /// </summary>
        public void AddQuad(Vector3 centre, Vector3 u, Vector3 v, Vector3? normal = null)
        {
            var n = normal ?? Vector3.Normalize(centre);
            var first = AddVertex(centre - u - v, n);
            AddVertex(centre + u - v, n);
            AddVertex(centre + u + v, n);
            AddVertex(centre - u + v, n);
            AddTriangle(first, first + 1, first + 2);
            AddTriangle(first, first + 2, first + 3);
        }

        public Mesh Build(string name) => new(name, [.. _vertices], [.. _normals], [.. _indices]);
    }
}
