/*
 * Checks the geometry of the built-in primitives and the rules a mesh enforces on its data. Make
 * turns a test's primitive name into a mesh, and the theories then examine winding, normals and
 * bounds. The remaining tests cover computed normals, replacing geometry, refused input and the
 * shared instances, which must stay as they are because callers hold the same object.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Primitives => ["box", "sphere", "faceted sphere", "cylinder", "quad"];

    private static Mesh Make(string primitive) => primitive switch
    {
        "box" => Mesh.Box(),
        "sphere" => Mesh.Sphere(),
        "faceted sphere" => Mesh.Sphere(faceted: true),
        "cylinder" => Mesh.Cylinder(),
        _ => Mesh.Quad(),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Triangles_are_wound_towards_their_normals_and_face_outwards(string primitive)
    {
        var mesh = Make(primitive);
        Assert.True(mesh.TriangleCount > 0);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            mesh.GetTriangle(t, out var a, out var b, out var c);
            // The cross product follows the winding and its length is twice the area, so one
            // vector serves both the degenerate check and the facing checks.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"{primitive}: triangle {t} is degenerate");
            for (var corner = 0; corner < 3; corner++)
            {
                var normal = mesh.Normals[mesh.Indices[(t * 3) + corner]];
                Assert.InRange(normal.Length(), 0.999f, 1.001f);
                Assert.True(Vector3.Dot(face, normal) > 0f, $"{primitive}: triangle {t} is wound against its normal");
            }

            var centroid = (a + b + c) / 3f;
            // The closed shapes surround the origin, so a triangle's centroid points outwards. The
            // quad is flat through the origin, where that dot product would be zero, so it is held
            // to face -Z instead.
            var outward = primitive == "quad" ? -Vector3.UnitZ : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{primitive}: triangle {t} faces inwards");
        }
    }

    [Theory]
    [InlineData("box", 1f, 1f, 1f)]
    [InlineData("sphere", 1f, 1f, 1f)]
    [InlineData("cylinder", 1f, 1f, 1f)]
    [InlineData("quad", 1f, 1f, 0f)]
    public void Primitives_are_centred_with_unit_size(string primitive, float x, float y, float z)
    {
        var bounds = Make(primitive).Bounds;
        Assert.True(Vector3.Distance(Vector3.Zero, bounds.Center) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), bounds.Size) < 1e-5f, $"size {bounds.Size}");
    }

    [Fact]
    public void Smooth_normals_computed_from_a_sphere_match_its_radial_normals()
    {
        var sphere = Mesh.Sphere(radius: 2f);
        var computed = Mesh.ComputeNormals(sphere.Vertices, sphere.Indices);
        // Walks the indices, not the vertices: a vertex no triangle uses would have no faces to
        // compute a normal from.
        foreach (var i in sphere.Indices.ToArray().Distinct())
        {
            // Near the seam and the poles a vertex sees triangles on one side only, so allow some tilt.
            Assert.True(Vector3.Dot(computed[i], sphere.Normals[i]) > 0.9f, $"vertex {i}");
        }
    }

    [Fact]
    public void New_geometry_moves_the_bounds_and_the_version()
    {
        var mesh = Mesh.Box();
        var version = mesh.Version;
        mesh.SetData([new(1, 2, 3), new(4, 6, 3), new(1, 6, 5)], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);

        Assert.NotEqual(version, mesh.Version);
        Assert.Equal(new Vector3(1, 2, 3), mesh.Bounds.Min);
        Assert.Equal(new Vector3(4, 6, 5), mesh.Bounds.Max);
        Assert.Equal(1, mesh.TriangleCount);
    }

    /// <summary>
    /// In order: fewer normals than vertices, an index count that is not a multiple of three, an
    /// index one past the last vertex, and a negative index.
    /// </summary>
    [Theory]
    [InlineData(3, 2, new[] { 0, 1, 2 })]
    [InlineData(3, 3, new[] { 0, 1 })]
    [InlineData(3, 3, new[] { 0, 1, 3 })]
    [InlineData(3, 3, new[] { 0, -1, 2 })]
    public void Inconsistent_geometry_is_refused(int vertices, int normals, int[] indices)
    {
        var error = Assert.Throws<ArgumentException>(() => new Mesh("Broken", new Vector3[vertices], new Vector3[normals], indices));
        Assert.Contains("Broken", error.Message);
    }

    [Fact]
    public void Shared_primitives_cannot_be_reshaped()
    {
        Assert.Same(Mesh.SharedBox, Mesh.SharedBox);
        Assert.Throws<InvalidOperationException>(() => Mesh.SharedSphere.SetData([], [], []));
        // The refused call must leave the sphere's geometry intact for its other users.
        Assert.Equal(1f, Mesh.SharedSphere.Bounds.Size.Y, 5);
    }
}
