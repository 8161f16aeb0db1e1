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

    /// <summary>Parameters each buffered event has room for from the start; one with more grows its own room once.</summary>
    public const int KEPT_PARAMETERS = 16;

    private readonly IAnalyticsSink _sink;
    private readonly Func<DateTimeOffset> _now;

    // A level ends with a report, so the buffer's events are made once and filled again after each
    // batch, and the batch handed to the sink is a kept list of them.
    private readonly AnalyticsEvent[] _buffer = new AnalyticsEvent[BATCH_SIZE];
    private readonly List<AnalyticsEvent> _batch = new(BATCH_SIZE);
    private int _buffered;
    private bool _failureLogged;

    public AnalyticsService(IAnalyticsSink sink, Func<DateTimeOffset>? now = null)
    {
        _sink = sink;
        _now = now ?? (() => DateTimeOffset.UtcNow);
        for (var i = 0; i < _buffer.Length; i++)
        {
            _buffer[i] = new AnalyticsEvent(KEPT_PARAMETERS);
        }
    }

    /// <summary>Sends events to analytics.jsonl in <paramref name="folder"/> and registers the service, flushed when the runtime shuts down.</summary>
    public static AnalyticsService Install(Runtime runtime, string folder)
    {
        var service = new AnalyticsService(new JsonLinesAnalyticsSink(folder));
        runtime.SetService<IAnalyticsService>(service);
        runtime.AddSystem(service);
        return service;
    }

    public int BufferedCount => _buffered;

    /// <summary>Events lost because the sink could not take them.</summary>
    public int DroppedCount { get; private set; }

    public void Record(string name, IEnumerable<KeyValuePair<string, object>>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Counted once filled, so parameters that fail to convert leave no half-made event behind.
        _buffer[_buffered].Set(name, parameters, _now());
        _buffered++;
        FlushWhenFull();
    }

    public void Record(string name, AnalyticsParameters parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameters);
        _buffer[_buffered].Set(name, parameters, _now());
        _buffered++;
        FlushWhenFull();
    }

    public void Flush()
    {
        if (_buffered == 0)
        {
            return;
        }

        for (var i = 0; i < _buffered; i++)
        {
            _batch.Add(_buffer[i]);
        }

        _buffered = 0;
        try
        {
            _sink.Write(_batch);
        }
        catch (Exception error)
        {
            DroppedCount += _batch.Count;
            if (!_failureLogged)
            {
                _failureLogged = true;
                Log.Error($"Analytics events cannot be stored and are dropped: {error.Message}");
            }
        }
        finally
        {
            _batch.Clear();
        }
    }

    private void FlushWhenFull()
    {
        if (_buffered >= BATCH_SIZE)
        {
            Flush();
        }
    }

    /// <summary>Quitting sends what is left.</summary>
    public void Shutdown() => Flush();
}
