using System.Numerics;
using Raylib_cs;

namespace Frame.Bench;

/// <summary>A recorded triangle of an interface shape, in screen pixels, and its place in the interface's drawing order.</summary>
internal readonly record struct RecordedTriangle(int Order, Vector2 A, Vector2 B, Vector2 C, Color Color);
