using System.Numerics;
using Engine.Rendering;

namespace Vorn;

/// <summary>
/// The one-triangle meshes a shattered mesh breaks into, made once per mesh and shared by every
/// object that shatters with it, so that breaking the tenth block of a kind builds no geometry.
/// A mesh whose geometry changed since is broken up afresh.
/// </summary>
public sealed class TrianglePieceMeshes
{
    private readonly Dictionary<Mesh, (int Version, Mesh[] Pieces)> _bySource = [];

    /// <summary>The two-sided piece of triangle <paramref name="triangle"/> of <paramref name="source"/>.</summary>
    public Mesh Piece(Mesh source, int triangle) => PiecesOf(source)[triangle];

    /// <summary>Breaks <paramref name="source"/> up now, at a load, rather than at its first shatter.</summary>
    public void Prepare(Mesh source) => PiecesOf(source);

    private Mesh[] PiecesOf(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_bySource.TryGetValue(source, out var entry) || entry.Version != source.Version)
        {
            entry = (source.Version, Split(source));
            _bySource[source] = entry;
        }

        return entry.Pieces;
    }

    private static Mesh[] Split(Mesh source)
    {
        var indices = source.Indices;
        var vertices = source.Vertices;
        var normals = source.Normals;
        var pieces = new Mesh[source.TriangleCount];
        for (var triangle = 0; triangle < pieces.Length; triangle++)
        {
            var first = triangle * 3;
            Vector3[] corners = [vertices[indices[first]], vertices[indices[first + 1]], vertices[indices[first + 2]]];
            Vector3[] cornerNormals = [normals[indices[first]], normals[indices[first + 1]], normals[indices[first + 2]]];
            pieces[triangle] = new Mesh($"{source.Name}_Part_{triangle}", corners, cornerNormals, [0, 1, 2, 2, 1, 0]);
        }

        return pieces;
    }
}
