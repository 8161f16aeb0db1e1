using Engine.Catalogue;

namespace Game;

/// <summary>
/// The content records as catalogue entries: every level record, skin and level look under its
/// path in the content folder ("levels/level_01.json"), labelled by its kind. A load reads and
/// parses the file on a worker thread and checks it on the main thread as the content loader's own
/// loads do, so a skin or look that the settings or a level record holds is given as that same object.
/// </summary>
public static class ContentEntries
{
    public const string SKINS_FOLDER = "skins/";
    public const string LOOKS_FOLDER = "materials/";

    public const string LEVELS_LABEL = "levels";
    public const string SKINS_LABEL = "skins";
    public const string LOOKS_LABEL = "looks";

    /// <summary>Registers the files as they are now; nothing is read until a load asks for it.</summary>
    public static void Register(AssetCatalogue catalogue, ContentLoader content, Settings settings)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(settings);
        Add<LevelData>(catalogue, content, settings.LevelsFolder, LEVELS_LABEL, content.Accept);
        Add<SkinData>(catalogue, content, SKINS_FOLDER, SKINS_LABEL, content.Accept);
        Add<LevelMaterials>(catalogue, content, LOOKS_FOLDER, LOOKS_LABEL, content.Accept);
    }

    private static void Add<T>(AssetCatalogue catalogue, ContentLoader content, string folder, string label, Func<string, T, T> accept)
        where T : class
    {
        var directory = Path.Combine(content.Root, folder);
        if (!Directory.Exists(directory))
        {
            return;
        }

        foreach (var name in Directory.GetFiles(directory, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal))
        {
            var path = folder + name;
            catalogue.Add(path, () => content.Read<T>(path), record => accept(path, record), labels: [label]);
        }
    }
}
