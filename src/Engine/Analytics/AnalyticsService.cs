using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Analytics;

/// <summary>
/// Buffers events in memory and hands them to its sink as a batch on <see cref="Flush"/>, when the
/// buffer is full, and when the engine shuts down. A sink that fails never reaches the game: the
/// failure is logged once and the batch is dropped and counted.
/// </summary>
public sealed class AnalyticsService : IAnalyticsService, IEngineSystem
{
    /// <summary>Events that travel without a flush wait for at most this many others.</summary>
    public const int BATCH_SIZE = 32;

    private readonly IAnalyticsSink _sink;
    private readonly Func<DateTimeOffset> _now;
    private readonly List<AnalyticsEvent> _buffer = [];
    private bool _failureLogged;

    public AnalyticsService(IAnalyticsSink sink, Func<DateTimeOffset>? now = null)
    {
        _sink = sink;
        _now = now ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>Sends events to analytics.jsonl in <paramref name="folder"/> and registers the service, flushed when the runtime shuts down.</summary>
    public static AnalyticsService Install(Runtime runtime, string folder)
    {
        var service = new AnalyticsService(new JsonLinesAnalyticsSink(folder));
        runtime.SetService<IAnalyticsService>(service);
        runtime.AddSystem(service);
        return service;
    }

    public int BufferedCount => _buffer.Count;

    /// <summary>Events lost because the sink could not take them.</summary>
    public int DroppedCount { get; private set; }

    public void Record(string name, IEnumerable<KeyValuePair<string, object>>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var copy = parameters is null ? [] : parameters.ToArray();
        _buffer.Add(new AnalyticsEvent(name, copy, _now()));
        if (_buffer.Count >= BATCH_SIZE)
        {
            Flush();
        }
    }

    public void Flush()
    {
        if (_buffer.Count == 0)
        {
            return;
        }

        var batch = _buffer.ToArray();
        _buffer.Clear();
        try
        {
            _sink.Write(batch);
        }
        catch (Exception error)
        {
            DroppedCount += batch.Length;
            if (!_failureLogged)
            {
                _failureLogged = true;
                Log.Error($"Analytics events cannot be stored and are dropped: {error.Message}");
            }
        }
    }

    /// <summary>Quitting sends what is left.</summary>
    public void Shutdown() => Flush();
}
