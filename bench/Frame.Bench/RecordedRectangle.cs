using Raylib_cs;

namespace Frame.Bench;

/// <summary>A recorded interface rectangle: square when the roundness is 0, filled when the outline is 0.</summary>
internal readonly record struct RecordedRectangle(Rectangle Area, float Roundness, float Outline, Color Color);
