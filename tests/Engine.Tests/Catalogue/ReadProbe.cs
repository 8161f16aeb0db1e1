namespace Engine.Tests.Catalogue;

/// <summary>The two steps of an entry read on demand, which a test can count, fail and hold back.</summary>
internal sealed class ReadProbe
{
    private int _reads;

    public int Reads => Volatile.Read(ref _reads);

    public int ReadThreadId { get; private set; }

    public int FinishThreadId { get; private set; }

    /// <summary>While set, reading fails with this message.</summary>
    public string? FailWith { get; set; }

    /// <summary>While set, reading waits until the gate opens.</summary>
    public ManualResetEventSlim? Gate { get; set; }

    public string Read()
    {
        Gate?.Wait();
        ReadThreadId = Environment.CurrentManagedThreadId;
        var read = Interlocked.Increment(ref _reads);
        return FailWith is { } message ? throw new IOException(message) : $"read {read}";
    }

    public ReadRecord Finish(string text)
    {
        FinishThreadId = Environment.CurrentManagedThreadId;
        return new ReadRecord(text);
    }
}
