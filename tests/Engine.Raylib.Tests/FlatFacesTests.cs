/*
 * Checks FlatFaces.Of, which tells whether each triangle of a mesh has a single normal across its
 * corners. One test runs it over the shared meshes; the other bends a single normal of a small
 * panel and asks again.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib.Tests;

public class FlatFacesTests
{
    public static TheoryData<string, bool> SharedMeshes => new()
    {
        { nameof(Mesh.SharedBox), true },
        { nameof(Mesh.SharedQuad), true },
        { nameof(Mesh.SharedSphere), false },
        // Flat caps do not make up for its rounded side.
        { nameof(Mesh.SharedCylinder), false },
    };

    [Theory]
    [MemberData(nameof(SharedMeshes))]
    public void A_shared_mesh_is_flat_faced_only_when_every_triangle_has_one_normal(string name, bool flat)
    {
        // The last arm takes any other name as the cylinder, so a new row in SharedMeshes needs an
        // arm of its own here.
        var mesh = name switch
        {
            nameof(Mesh.SharedBox) => Mesh.SharedBox,
            nameof(Mesh.SharedQuad) => Mesh.SharedQuad,
            nameof(Mesh.SharedSphere) => Mesh.SharedSphere,
            _ => Mesh.SharedCylinder,
        };

        Assert.Equal(flat, FlatFaces.Of(mesh));
    }

    [Fact]
    public void One_bent_corner_in_the_last_triangle_makes_the_mesh_round()
    {
        Vector3[] vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One];
        Vector3[] normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        // Corner 3 is used only by the second triangle, so bending its normal leaves the first one
        // flat. A check that looked at the first triangle alone would miss it.
        int[] indices = [0, 1, 2, 1, 3, 2];
        var mesh = new Mesh("Panel", vertices, normals, indices);
        Assert.True(FlatFaces.Of(mesh));

        normals[3] = Vector3.Normalize(new Vector3(0.3f, 0f, -1f));
        // The same mesh gets new data, so the answer has to follow the data and not the earlier
        // result.
        mesh.SetData(vertices, normals, indices);
        Assert.False(FlatFaces.Of(mesh));
    }
}
