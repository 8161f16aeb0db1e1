/*
 * Checks the cache that cuts a mesh into single-triangle meshes: asking twice for the same
 * triangle of the same mesh returns the same object, until the mesh gets new data.
 */
using System.Numerics;
using Engine.Rendering;
using Vorn;

namespace Vorn.Tests.EngineUtils;

public sealed class TrianglePieceMeshesTests
{
    [Fact]
    public void Pieces_are_shared_per_mesh_and_triangle_and_made_afresh_when_the_geometry_changed()
    {
        var meshes = new TrianglePieceMeshes();
        var source = new Mesh("quad", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2, 1, 3, 2]);
        // Equal in name and geometry to the first, so a cache keyed by either would wrongly share
        // its pieces.
        var other = new Mesh("quad", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2, 1, 3, 2]);

        var second = meshes.Piece(source, 1);
        Assert.Same(second, meshes.Piece(source, 1));
        Assert.NotSame(second, meshes.Piece(source, 0));
        Assert.NotSame(second, meshes.Piece(other, 1));
        // Triangle 1 has the indices 1, 3, 2, so its corners come in that order; below, moving
        // vertex 3 must show up in the middle.
        Assert.Equal([Vector3.UnitX, Vector3.One, Vector3.UnitY], second.Vertices.ToArray());

        var raised = new Vector3(0f, 0f, 2f);
        source.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, raised], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2, 1, 3, 2]);
        var reshaped = meshes.Piece(source, 1);
        Assert.NotSame(second, reshaped);
        Assert.Equal([Vector3.UnitX, raised, Vector3.UnitY], reshaped.Vertices.ToArray());
    }
}
