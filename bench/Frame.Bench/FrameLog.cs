using System.Diagnostics;
using Engine.Raylib;

namespace Frame.Bench;

/// <summary>
/// One loop's measured frames: the wall time between two presented frames, the bytes the main
/// thread allocated in between and what the frame drew, in arrays made up front so that recording
/// allocates nothing; and the collections the runtime made and the processor time the process's
/// threads spent (the software renderer's among them) while the log was open.
/// </summary>
internal sealed class FrameLog
{
    private readonly long[] _ticks;
    private readonly long[] _bytes;
    private readonly DrawCounts[] _drawn;
    private readonly int[] _collectionsAtOpen = new int[GC.MaxGeneration + 1];
    private readonly int[] _collections = new int[GC.MaxGeneration + 1];
    private TimeSpan _processorAtOpen;
    private TimeSpan _processor;

    public FrameLog(int capacity)
    {
        _ticks = new long[capacity];
        _bytes = new long[capacity];
        _drawn = new DrawCounts[capacity];
    }

    public int Count { get; private set; }

    public bool IsFull => Count == _ticks.Length;

    /// <summary>Collections of each generation between <see cref="Open"/> and <see cref="Close"/>.</summary>
    public IReadOnlyList<int> Collections => _collections;

    public void Open()
    {
        for (var generation = 0; generation < _collectionsAtOpen.Length; generation++)
        {
            _collectionsAtOpen[generation] = GC.CollectionCount(generation);
        }

        _processorAtOpen = ProcessorTime();
    }

    public void Add(long ticks, long bytes, DrawCounts drawn)
    {
        _ticks[Count] = ticks;
        _bytes[Count] = bytes;
        _drawn[Count] = drawn;
        Count++;
    }

    public void Close()
    {
        for (var generation = 0; generation < _collections.Length; generation++)
        {
            _collections[generation] = GC.CollectionCount(generation) - _collectionsAtOpen[generation];
        }

        _processor = ProcessorTime() - _processorAtOpen;
    }

    public FrameSummary Summarize(string name)
    {
        var milliseconds = _ticks.Take(Count).Select(t => t * 1000.0 / Stopwatch.Frequency).Order().ToArray();
        var bytes = _bytes.Take(Count).ToArray();
        var drawn = _drawn.Take(Count).ToArray();
        return new FrameSummary(
            name,
            Count,
            Percentile.NearestRank(milliseconds, 0.50),
            Percentile.NearestRank(milliseconds, 0.95),
            Percentile.NearestRank(milliseconds, 0.99),
            Count == 0 ? 0 : bytes.Average(),
            Count == 0 ? 0 : bytes.Max(),
            Count == 0 ? 0 : _processor.TotalMilliseconds / Count,
            [.. _collections],
            new DrawCounts(Median(drawn, d => d.Meshes), Median(drawn, d => d.Particles), Median(drawn, d => d.Labels)),
            new DrawCounts(Max(drawn, d => d.Meshes), Max(drawn, d => d.Particles), Max(drawn, d => d.Labels)));
    }

    private static TimeSpan ProcessorTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    private static int Median(DrawCounts[] drawn, Func<DrawCounts, int> count) =>
        drawn.Length == 0 ? 0 : (int)Percentile.NearestRank([.. drawn.Select(d => (double)count(d)).Order()], 0.5);

    private static int Max(DrawCounts[] drawn, Func<DrawCounts, int> count) => drawn.Length == 0 ? 0 : drawn.Max(count);
}
