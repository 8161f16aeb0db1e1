using System.Numerics;

namespace Engine.Rendering;

/// <summary>What a camera's view-projection matrix is made from.</summary>
internal readonly record struct ViewProjectionKey(int Version, bool Orthographic, float FieldOfView, float OrthographicSize, float NearClip, float FarClip, int Width, int Height);

/// <summary>A view-projection matrix and what it was made from; the empty one is for nothing.</summary>
internal readonly record struct ViewProjection(ViewProjectionKey Key, Matrix4x4 Matrix)
{
    private readonly bool _made = true;

    public bool IsFor(ViewProjectionKey key) => _made && Key == key;
}
