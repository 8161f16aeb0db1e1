namespace Game;

/// <summary>
/// What a run can reach, read and checked whole before the first frame: every level record of the
/// level list with its look and reward (by the content loader's own checks), and the asset keys that
/// they, the settings and the shop's skins name, against the catalogue the session has filled. A broken level then
/// stops the start with its one line instead of stranding the player when the level comes up.
/// </summary>
internal static class ContentCheck
{
    private const string COURSE = "the key of a course in " + CourseLoader.COURSES_FOLDER;
    private const string TEMPLATE = "the key of a racer template the game has";
    private const string EFFECT = "the key of an effect template the game has";
    private const string MATERIAL = "the key of a material the game has (the palette's or a skin's)";

    public static void Run(ContentLoader content, Settings settings, GameCatalogue catalogue)
    {
        Known(ContentLoader.SETTINGS_FILE, nameof(Settings.MainPlayerTemplate), settings.MainPlayerTemplate, catalogue.HasTemplate, TEMPLATE);
        Known(ContentLoader.SETTINGS_FILE, nameof(Settings.PlayerDustTemplate), settings.PlayerDustTemplate, catalogue.HasTemplate, EFFECT);
        foreach (var path in settings.LevelsPaths)
        {
            var file = settings.LevelsFolder + path;
            var level = content.LoadLevel(file);
            Known(file, nameof(LevelData.Template), level.Template, catalogue.HasTemplate, COURSE);
            Look(level.MaterialsFile, level.Materials, catalogue);
        }

        var skins = settings.SkinFiles.Zip(settings.Skins).ToList();
        if (settings is { DefaultSkinFile: { } defaultFile, DefaultSkin: { } defaultSkin })
        {
            skins.Add((defaultFile, defaultSkin));
        }

        foreach (var (file, skin) in skins)
        {
            Known(file, nameof(SkinData.Template), skin.Template, catalogue.HasTemplate, TEMPLATE);
            Racer(file, $"{nameof(SkinData.PlayerData)}.", skin.PlayerData, catalogue);
        }
    }

    private static void Look(string file, LevelMaterials look, GameCatalogue catalogue)
    {
        Known(file, nameof(LevelMaterials.Back), look.Back, catalogue.HasMaterial, MATERIAL);
        Known(file, nameof(LevelMaterials.Static), look.Static, catalogue.HasMaterial, MATERIAL);
        Known(file, nameof(LevelMaterials.Slow), look.Slow, catalogue.HasMaterial, MATERIAL);
        Known(file, nameof(LevelMaterials.Fast), look.Fast, catalogue.HasMaterial, MATERIAL);
        Known(file, nameof(LevelMaterials.Destructible), look.Destructible, catalogue.HasMaterial, MATERIAL);
        for (var i = 0; i < look.AiPlayersData.Count; i++)
        {
            Racer(file, $"{nameof(LevelMaterials.AiPlayersData)}[{i}].", look.AiPlayersData[i], catalogue);
        }
    }

    /// <param name="prefix">The path of the racer's look in its file, with its closing dot.</param>
    private static void Racer(string file, string prefix, PlayerData look, GameCatalogue catalogue)
    {
        Known(file, prefix + nameof(PlayerData.Material), look.Material, catalogue.HasMaterial, MATERIAL);
        Known(file, prefix + nameof(PlayerData.Template), look.Template, catalogue.HasTemplate, TEMPLATE);
    }

    private static void Known(string file, string field, string key, Func<string, bool> has, string expected)
    {
        if (!has(key))
        {
            throw new ContentException(file, field, expected, $"\"{key}\"");
        }
    }
}
