namespace Frame.Bench;

/// <summary>One frame of a <see cref="DrawRecording"/>: its camera passes, then its interface rectangles, shape triangles and text lines, as ranges of the recording's lists.</summary>
internal readonly record struct RecordedFrame(Range Cameras, Range Rectangles, Range Triangles, Range Texts);
