using Engine.Core;
using Vorn.Commands;

namespace Game;

/// <summary>
/// Loads the level record of one index from the packaged content. Every record (and every failed
/// load) is kept for the run, so the second load of an index completes inside <see cref="Command.Execute"/>.
/// </summary>
public sealed class LoadLevelByIndexCommand : Command
{
    private static readonly Dictionary<int, LevelData?> _cache = [];

    private readonly int _index;

    public LoadLevelByIndexCommand(int index)
    {
        _index = index;
    }

    /// <summary>The record of the index once loaded, none before or when it failed.</summary>
    public LevelData? Result => _cache.GetValueOrDefault(_index);

    /// <summary>Forgets the records, so a fresh game in the same process reads its own content.</summary>
    public static void ResetCache() => _cache.Clear();

    protected override void ExecuteInternal()
    {
        if (_cache.ContainsKey(_index))
        {
            Finish();
            return;
        }

        var settings = App.Settings;

        // Out of range is a programming error and leaves Execute, as the list indexer would.
        var path = settings.LevelsFolder + settings.LevelsPaths[_index];
        _cache[_index] = Load(path);
        Finish();
    }

    private static LevelData? Load(string path)
    {
        var resources = Runtime.Require.RequireService<ContentLoader>();
        try
        {
            return resources.LoadLevel(path);
        }
        catch (ContentException error)
        {
            Runtime.Require.Log.Error(error.Message);
            return null;
        }
    }

    private void Finish()
    {
        if (Result is null)
        {
            NotifyFail();
        }
        else
        {
            NotifyComplete();
        }
    }
}
