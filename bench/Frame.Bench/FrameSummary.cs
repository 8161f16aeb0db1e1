using Engine.Raylib;

namespace Frame.Bench;

/// <summary>
/// One loop's figures over its measured frames: frame times in milliseconds, bytes per frame, the
/// processor milliseconds of all the process's threads per frame, collections by generation.
/// </summary>
internal sealed record FrameSummary(
    string Name,
    int Frames,
    double MedianMs,
    double P95Ms,
    double P99Ms,
    double MeanBytes,
    long MaxBytes,
    double ProcessorMs,
    IReadOnlyList<int> Collections,
    DrawCounts MedianDrawn,
    DrawCounts MaxDrawn);
