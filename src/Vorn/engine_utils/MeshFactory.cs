using System.Numerics;
using Engine.Rendering;

namespace Vorn;

/// <summary>Meshes built in code.</summary>
public static class MeshFactory
{
    public const int CircleSegmentCount = 64;
    public const int CircleVertexCount = CircleSegmentCount + 2;
    public const int CircleIndexCount = CircleSegmentCount * 3;

    /// <summary>
    /// A new unit disc in the horizontal plane, facing up: the centre, then the rim from (1, 0, 0)
    /// on with the angle falling by 2π / <see cref="CircleSegmentCount"/> a vertex, the last rim
    /// vertex repeating the first; triangle i − 1 is (0, i, i + 1).
    /// </summary>
    public static Mesh GenerateCircleMesh()
    {
        var vertices = new Vector3[CircleVertexCount];
        var step = 2f * MathF.PI / CircleSegmentCount;
        var theta = 0f;
        for (var k = 0; k <= CircleSegmentCount; k++)
        {
            vertices[k + 1] = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            theta -= step;
        }

        var indices = new int[CircleIndexCount];
        for (var i = 1; i <= CircleSegmentCount; i++)
        {
            var first = (i - 1) * 3;
            indices[first + 1] = i;
            indices[first + 2] = i + 1;
        }

        var normals = new Vector3[CircleVertexCount];
        Array.Fill(normals, Vector3.UnitY);

        // The mesh works out its bounds from the vertices it is given.
        return new Mesh("Circle", vertices, normals, indices);
    }
}
