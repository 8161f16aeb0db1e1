using System.Numerics;
using Raylib_cs;

namespace Frame.Bench;

/// <summary>A recorded triangle of an interface shape, in screen pixels.</summary>
internal readonly record struct RecordedTriangle(Vector2 A, Vector2 B, Vector2 C, Color Color);
