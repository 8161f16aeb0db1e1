using System.Numerics;
using Raylib_cs;

namespace Frame.Bench;

/// <summary>A recorded camera-facing particle quad.</summary>
internal readonly record struct RecordedBillboard(Vector3 Centre, float HalfSize, Color Color, bool Additive);
