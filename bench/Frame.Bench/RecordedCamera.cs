using System.Numerics;
using Raylib_cs;

namespace Frame.Bench;

/// <summary>One camera's pass of a recorded frame: its clear, raylib's matrices, and its draws as ranges of the recording's lists.</summary>
internal readonly record struct RecordedCamera(Color? Clear, Matrix4x4 View, Matrix4x4 Projection, Range Meshes, Range Ribbons, Range Billboards);
