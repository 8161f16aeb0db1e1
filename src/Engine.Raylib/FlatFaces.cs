using System.Numerics;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Raylib;

/// <summary>Whether a mesh is made of flat faces: the three corners of each of its triangles share one normal.</summary>
internal static class FlatFaces
{
    /// <summary>How far apart two corner normals may be and still count as one (rounding in a generated mesh).</summary>
    private const float TOLERANCE = 1e-4f;

    public static bool Of(EngineMesh mesh)
    {
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var first = normals[indices[i]];
            if (!Same(first, normals[indices[i + 1]]) || !Same(first, normals[indices[i + 2]]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= TOLERANCE * TOLERANCE;
}
