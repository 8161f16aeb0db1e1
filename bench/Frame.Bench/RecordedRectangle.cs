using Raylib_cs;

namespace Frame.Bench;

/// <summary>A recorded interface rectangle and its place in the interface's drawing order: square when the roundness is 0, filled when the outline is 0.</summary>
internal readonly record struct RecordedRectangle(int Order, Rectangle Area, float Roundness, float Outline, Color Color);
