using System.Numerics;
using Raylib_cs;

namespace Frame.Bench;

/// <summary>A recorded mesh draw: which of the recording's meshes, at raylib's world matrix, in which colour, and within which scissor strip if any.</summary>
internal readonly record struct RecordedMesh(int Mesh, Matrix4x4 World, Color Color, bool SeeThrough, Rectangle? Scissor);
