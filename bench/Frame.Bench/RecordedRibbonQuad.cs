using System.Numerics;
using Raylib_cs;

namespace Frame.Bench;

/// <summary>A recorded quad of a trail or line, from one edge of the ribbon to the next.</summary>
internal readonly record struct RecordedRibbonQuad(Vector3 FromLeft, Vector3 FromRight, Color From, Vector3 ToLeft, Vector3 ToRight, Color To);
