using System.Numerics;
using Raylib_cs;

namespace Frame.Bench;

/// <summary>A recorded line of interface text: its place in the interface's drawing order, where its NUL-terminated UTF-8 starts in the recording's bytes, its top-left and size in pixels.</summary>
internal readonly record struct RecordedText(int Order, int Start, Vector2 Position, float Size, bool Bold, Color Color);
