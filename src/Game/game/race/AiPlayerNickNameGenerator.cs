using Engine.Diagnostics;
using Vorn.Extensions;

namespace Game;

/// <summary>Deals computer racers' names from a shuffled copy of the fake names, without repeats until the copy runs out.</summary>
public static class AiPlayerNickNameGenerator
{
    public const string EXHAUSTED_WARNING = "Ai players nick was fully used. Can be duplicates.";

    private static List<string> _currentPool = [];

    public static void Reset()
    {
        _currentPool = [.. App.Settings.FakePlayerNames];
        _currentPool.Shuffle();
    }

    public static string? GetNext()
    {
        if (_currentPool.Count == 0)
        {
            Log.Warning(EXHAUSTED_WARNING);
            Reset();
        }

        if (_currentPool.Count == 0)
        {
            return null;
        }

        var last = _currentPool.Count - 1;
        var name = _currentPool[last];
        _currentPool.RemoveAt(last);
        return name;
    }
}
