using System.Numerics;

namespace Engine.Raylib;

/// <summary>The light of the 3D pass as its programs take it: a directional light, ambient light and the eye (for highlights).</summary>
internal readonly record struct Light(Vector3 Direction, Vector3 Color, Vector3 Ambient, Vector3 ViewPosition);
