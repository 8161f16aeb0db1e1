namespace Game;

/// <summary>
/// The looping index pair behind <see cref="ColorTransfusion"/> and <see cref="MaterialTransfusion"/>:
/// a current and a next entry, each shown for <see cref="Duration"/> seconds.
/// </summary>
internal sealed class Cycle<T>
{
    private int _currentIndex;
    private int _nextIndex;

    public List<T> Entries { get; } = [];

    public float Duration { get; set; }

    /// <summary>Seconds the current entry has been shown.</summary>
    public float Elapsed { get; set; }

    /// <summary>The entry shown now; the default value while the list is empty.</summary>
    public T Current => Entries.Count == 0 ? default! : Entries[_currentIndex];

    public T Next => Entries.Count == 0 ? default! : Entries[_nextIndex];

    public void Init(IEnumerable<T> entries, float duration)
    {
        Entries.Clear();
        Entries.AddRange(entries);
        Duration = duration;
        SetCurrentIndex(0);
    }

    public void SetCurrentIndex(int value)
    {
        var count = Entries.Count;
        if (count > 0)
        {
            _currentIndex = Mod(value, count);
            _nextIndex = Mod(value + 1, count);
        }
        else
        {
            _currentIndex = 0;
            _nextIndex = 0;
        }

        Elapsed = 0f;
    }

    public void AdvanceIfDue()
    {
        if (Elapsed < Duration)
        {
            return;
        }

        var count = Entries.Count;
        var old = _currentIndex;
        _currentIndex = (old + 1) % count;
        _nextIndex = (old + 2) % count;
        Elapsed = 0f;
    }

    private static int Mod(int value, int count) => ((value % count) + count) % count;
}
