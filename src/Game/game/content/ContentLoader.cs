using System.Globalization;
using System.Numerics;
using Vorn;

namespace Game;

/// <summary>
/// Loads the settings, level records, skins, level looks and the sound table from the JSON files
/// of the content folder. Each file is read by <see cref="ContentJson"/>, which refuses a field of
/// the wrong type or name; then the record is checked here: its values in range, its asset keys,
/// and the paths it names. A record that refers to another names its file by a path relative to
/// the content folder; each referenced file is read once, so every mention of a skin (the shop
/// list, the default skin, a level's reward) is the same object.
/// </summary>
public sealed class ContentLoader
{
    public const string SETTINGS_FILE = "settings.json";
    public const string SOUNDS_FILE = "sounds.json";

    private const string INSIDE_CONTENT = "a relative path that stays inside the content folder";
    private const string EXISTING_FILE = "the path of an existing file inside the content folder";
    private const string KEY = "a non-empty asset key";

    /// <summary>The longest any timed effect of the settings may last, seconds.</summary>
    private const float SECONDS = 60f;

    /// <summary>The most coins one payment of the settings may give.</summary>
    private const int COINS = 1_000_000;

    private readonly Dictionary<string, SkinData> _skins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LevelMaterials> _materials = new(StringComparer.Ordinal);

    /// <summary>The content folder with every link on its way resolved: what a file read must lie inside.</summary>
    private readonly string _realRoot;

    public ContentLoader(string root)
    {
        Root = Path.GetFullPath(root);
        _realRoot = RealPath(Root);
    }

    /// <summary>The content folder, absolute.</summary>
    public string Root { get; }

    public Settings LoadSettings(string file = SETTINGS_FILE)
    {
        file = Inside(file);
        return Check(file, ReadFile<Settings>(file));
    }

    /// <summary>Loads a level record; <paramref name="path"/> is <see cref="Settings.LevelsFolder"/> + one of <see cref="Settings.LevelsPaths"/>.</summary>
    public LevelData LoadLevel(string path)
    {
        var file = Inside(path);
        return Check(file, ReadFile<LevelData>(file));
    }

    /// <summary>The sound table in its authored order (the audio controller resolves repeated types).</summary>
    public List<AudioData> LoadSounds(string file = SOUNDS_FILE)
    {
        file = Inside(file);
        var sounds = ReadFile<SoundTable>(file).Sounds;
        for (var i = 0; i < sounds.Count; i++)
        {
            for (var j = 0; j < sounds[i].Clips.Count; j++)
            {
                CheckKey(file, $"{nameof(SoundTable.Sounds)}[{i}].{nameof(AudioData.Clips)}[{j}]", sounds[i].Clips[j]);
            }
        }

        return sounds;
    }

    /// <summary>
    /// Reads a file with the same path checks and reading, and checks nothing else: for another record
    /// kind (courses, the palette), whose caller checks its values, or as the first step of loading a
    /// record that <c>Accept</c> finishes. It touches nothing the loader keeps, so it may run on a worker thread.
    /// </summary>
    internal T Read<T>(string path)
        where T : class => ReadFile<T>(Inside(path));

    /// <summary>Finishes a level record read by <see cref="Read{T}"/>: checks it and links its look and reward, as <see cref="LoadLevel"/> does.</summary>
    internal LevelData Accept(string path, LevelData level) => Check(Inside(path), level);

    /// <summary>Finishes a skin read by <see cref="Read{T}"/>; a skin read before is given again, so every mention of it stays one object.</summary>
    internal SkinData Accept(string path, SkinData skin) => Adopt(Inside(path), skin, _skins, Check);

    /// <summary>Finishes a level look read by <see cref="Read{T}"/>; a look read before is given again.</summary>
    internal LevelMaterials Accept(string path, LevelMaterials materials) => Adopt(Inside(path), materials, _materials, Check);

    /// <summary>Refuses a key naming an asset (template, material, picture, clip) that is empty or padded.</summary>
    internal static void CheckKey(string file, string field, string key)
    {
        if (key.Length == 0 || key.Trim() != key)
        {
            throw new ContentException(file, field, KEY, $"\"{key}\"");
        }
    }

    /// <summary>Refuses a number outside the range the game can run with, which the refusal states.</summary>
    internal static void CheckRange(string file, string field, float value, float least, float most)
    {
        if (!(value >= least && value <= most))
        {
            throw new ContentException(file, field, $"a number between {Number(least)} and {Number(most)}", Number(value));
        }
    }

    internal static void CheckRange(string file, string field, int value, int least, int most)
    {
        if (value < least || value > most)
        {
            throw new ContentException(file, field, $"a whole number between {Number(least)} and {Number(most)}", Number(value));
        }
    }

    /// <summary>Refuses a vector with a component outside the range the game can run with.</summary>
    internal static void CheckRange(string file, string field, Vector3 value, float least, float most)
    {
        if (!(Vector3.Min(value, new Vector3(least)) == new Vector3(least) && Vector3.Max(value, new Vector3(most)) == new Vector3(most)))
        {
            throw new ContentException(file, field, $"[x, y, z] with every component between {Number(least)} and {Number(most)}", CourseRules.Describe(value));
        }
    }

    /// <summary>Refuses a (minimum, maximum) range that reaches outside the one the game can run with.</summary>
    internal static void CheckRange(string file, string field, Vector2 range, float least, float most)
    {
        if (range.X < least || range.Y > most)
        {
            throw new ContentException(file, field, $"[minimum, maximum] between {Number(least)} and {Number(most)}", string.Create(CultureInfo.InvariantCulture, $"[{range.X}, {range.Y}]"));
        }
    }

    private T ReadFile<T>(string file)
        where T : class
    {
        var fullPath = Path.Combine(Root, file);
        if (!File.Exists(fullPath))
        {
            throw new ContentException(file, "(file)", "an existing file inside the content folder", "no such file");
        }

        // The path's text stays inside the folder; a link on the way may still lead out of it.
        var real = RealPath(fullPath);
        if (!real.StartsWith(_realRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ContentException(file, "(file)", "a file inside the content folder, not a link out of it", $"a link to {real}");
        }

        return ContentJson.Read<T>(file, File.ReadAllBytes(real));
    }

    /// <summary>An absolute path with every link on it resolved, folder by folder.</summary>
    private static string RealPath(string path)
    {
        var root = Path.GetPathRoot(path)!;
        var real = root;
        foreach (var part in path[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(real, part);
            real = new FileInfo(next).LinkTarget is null ? next : RealPath(Path.GetFullPath(new FileInfo(next).ResolveLinkTarget(returnFinalTarget: true)!.FullName));
        }

        return real;
    }

    /// <summary>The normalised relative path of a file to read; refuses a path that is absolute or climbs out of the content folder.</summary>
    private string Inside(string path) => InsideContent(path) ?? throw new ContentException(path, "(path)", INSIDE_CONTENT, $"\"{path}\"");

    /// <summary>The normalised relative path, or none when the path is absolute or climbs out of the content folder.</summary>
    private string? InsideContent(string path)
    {
        if (path.Length == 0 || Path.IsPathRooted(path) || path.Contains('\\'))
        {
            return null;
        }

        var fullPath = Path.GetFullPath(Path.Combine(Root, path));
        return fullPath.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? Path.GetRelativePath(Root, fullPath).Replace(Path.DirectorySeparatorChar, '/')
            : null;
    }

    /// <summary>Checks a path written in a field of <paramref name="file"/> and returns it normalised; errors name that field.</summary>
    private string ExistingFile(string file, string field, string path)
    {
        var target = InsideContent(path) ?? throw new ContentException(file, field, INSIDE_CONTENT, $"\"{path}\"");
        return File.Exists(Path.Combine(Root, target)) ? target : throw new ContentException(file, field, EXISTING_FILE, $"\"{path}\"");
    }

    /// <summary>The record of the file a field names, read and checked on its first mention only.</summary>
    private T Reference<T>(string file, string field, string path, Dictionary<string, T> cache, Func<string, T, T> check)
        where T : class
    {
        var target = ExistingFile(file, field, path);
        return cache.TryGetValue(target, out var record) ? record : Adopt(target, ReadFile<T>(target), cache, check);
    }

    /// <summary>The record of <paramref name="file"/> known already, or <paramref name="read"/> checked and kept as it.</summary>
    private static T Adopt<T>(string file, T read, Dictionary<string, T> cache, Func<string, T, T> check)
        where T : class
    {
        if (!cache.TryGetValue(file, out var record))
        {
            record = check(file, read);
            cache.Add(file, record);
        }

        return record;
    }

    private SkinData Skin(string file, string field, string path) => Reference(file, field, path, _skins, Check);

    private Settings Check(string file, Settings settings)
    {
        CheckKey(file, nameof(Settings.MainPlayerTemplate), settings.MainPlayerTemplate);
        CheckKey(file, nameof(Settings.PlayerDustTemplate), settings.PlayerDustTemplate);
        settings.DefaultSkin = settings.DefaultSkinFile is { } defaultSkin ? Skin(file, nameof(Settings.DefaultSkin), defaultSkin) : null;
        settings.Skins = [.. settings.SkinFiles.Select((path, i) => Skin(file, $"{nameof(Settings.Skins)}[{i}]", path))];

        CheckLimits(file, settings);

        if (settings.FakeProgress < 0)
        {
            throw new ContentException(file, nameof(Settings.FakeProgress), "0 or more", Number(settings.FakeProgress));
        }

        if (settings.TutorialLevelsAmount < 0)
        {
            throw new ContentException(file, nameof(Settings.TutorialLevelsAmount), "0 or more", Number(settings.TutorialLevelsAmount));
        }

        if (settings.LevelsPaths.Count == 0)
        {
            throw new ContentException(file, nameof(Settings.LevelsPaths), "at least one level path", "an empty list");
        }

        // After the last level, play loops over the levels after the tutorials: there must be some.
        if (settings.LevelsPaths.Count <= settings.TutorialLevelsAmount)
        {
            throw new ContentException(
                file,
                nameof(Settings.LevelsPaths),
                $"more entries than {nameof(Settings.TutorialLevelsAmount)} ({settings.TutorialLevelsAmount})",
                $"{settings.LevelsPaths.Count} entries");
        }

        for (var i = 0; i < settings.LevelsPaths.Count; i++)
        {
            ExistingFile(file, $"{nameof(Settings.LevelsPaths)}[{i}]", settings.LevelsFolder + settings.LevelsPaths[i]);
        }

        // Collision classes are tried big, medium, small, and the first whose threshold is met wins.
        if (settings.mediumCollisionImpulseData.Value > settings.bigCollisionImpulseData.Value)
        {
            throw new ContentException(
                file,
                $"{nameof(Settings.mediumCollisionImpulseData)}.{nameof(CollisionImpulseData.Value)}",
                $"at most the big threshold ({Number(settings.bigCollisionImpulseData.Value)})",
                Number(settings.mediumCollisionImpulseData.Value));
        }

        if (settings.smallCollisionImpulseData.Value > settings.mediumCollisionImpulseData.Value)
        {
            throw new ContentException(
                file,
                $"{nameof(Settings.smallCollisionImpulseData)}.{nameof(CollisionImpulseData.Value)}",
                $"at most the medium threshold ({Number(settings.mediumCollisionImpulseData.Value)})",
                Number(settings.smallCollisionImpulseData.Value));
        }

        var ids = new HashSet<int>();
        for (var i = 0; i < settings.Skins.Count; i++)
        {
            if (!ids.Add(settings.Skins[i].Id))
            {
                throw new ContentException(file, $"{nameof(Settings.Skins)}[{i}]", "a skin whose Id no earlier skin has", $"Id {settings.Skins[i].Id} again");
            }
        }

        if (settings.DefaultSkin is null && !ids.Contains(0))
        {
            throw new ContentException(file, nameof(Settings.DefaultSkin), "a skin, since no skin of Skins has Id 0", "null");
        }

        return settings;
    }

    /// <summary>
    /// The numbers of the settings within what the game can run: a race at many times the shipped
    /// gravity, swipe or boost tunnels racers through the course and never ends, and the spawner has
    /// a fixed number of places. Each range leaves ample room around the shipped value.
    /// </summary>
    private static void CheckLimits(string file, Settings settings)
    {
        CheckRange(file, nameof(Settings.targetFrameRate), settings.targetFrameRate, 0, 1000);
        CheckRange(file, nameof(Settings.GravityPower), settings.GravityPower, 1f, 200f);
        CheckRange(file, nameof(Settings.PlayersAmount), settings.PlayersAmount, 1, MaxRacers);
        CheckRange(file, nameof(Settings.VelocityModifier), settings.VelocityModifier, 0f, 5f);
        CheckRange(file, nameof(Settings.BoosterPower), settings.BoosterPower, 0f, 500f);
        CheckRange(file, nameof(Settings.SwipePower), settings.SwipePower, 0f, 1000f);
        CheckRange(file, nameof(Settings.SwipeDelay), settings.SwipeDelay, 0f, 10f);
        CheckRange(file, nameof(Settings.SwipeMassMultiplier), settings.SwipeMassMultiplier, 0.01f, 100f);
        CheckRange(file, nameof(Settings.SwipeEffectDuration), settings.SwipeEffectDuration, 0f, 10f);
        CheckRange(file, nameof(Settings.SimultaneousEmotionsLimit), settings.SimultaneousEmotionsLimit, 0, 100);
        CheckRange(file, nameof(Settings.SimultaneousEmotionsLimitDuringIntro), settings.SimultaneousEmotionsLimitDuringIntro, 0, 100);
        CheckRange(file, nameof(Settings.EmotionDurationRange), settings.EmotionDurationRange, 0f, SECONDS);
        CheckRange(file, nameof(Settings.FakeCoinsAmount), settings.FakeCoinsAmount, 0, COINS);
        CheckRange(file, nameof(Settings.WinCoinsAmount), settings.WinCoinsAmount, 0, COINS);
        CheckRange(file, nameof(Settings.FinishCoinsAmount), settings.FinishCoinsAmount, 0, COINS);
        CheckRange(file, nameof(Settings.LoseCoinsAmount), settings.LoseCoinsAmount, 0, COINS);
        CheckRange(file, nameof(Settings.IceBreakCoinsAmount), settings.IceBreakCoinsAmount, 0, COINS);
        CheckRange(file, nameof(Settings.IceComboDuration), settings.IceComboDuration, 0f, SECONDS);
        CheckRange(file, nameof(Settings.RewardPositionChangeDelta), settings.RewardPositionChangeDelta, -10000f, 10000f);
        CheckRange(file, nameof(Settings.RewardAlphaChangeDelta), settings.RewardAlphaChangeDelta, 0f, 100f);
        CheckRange(file, nameof(Settings.RewardAlphaChangeStartTimeout), settings.RewardAlphaChangeStartTimeout, 0f, SECONDS);
        foreach (var (name, impulse) in new[]
        {
            (nameof(Settings.bigCollisionImpulseData), settings.bigCollisionImpulseData),
            (nameof(Settings.mediumCollisionImpulseData), settings.mediumCollisionImpulseData),
            (nameof(Settings.smallCollisionImpulseData), settings.smallCollisionImpulseData),
        })
        {
            CheckRange(file, $"{name}.{nameof(CollisionImpulseData.Value)}", impulse.Value, 0f, 1e6f);
        }

        var explosion = settings.TriangleExplosionData;
        const string EXPLOSION = nameof(Settings.TriangleExplosionData) + ".";
        CheckRange(file, EXPLOSION + nameof(TriangleExplosionData.XRange), explosion.XRange, -100f, 100f);
        CheckRange(file, EXPLOSION + nameof(TriangleExplosionData.YRange), explosion.YRange, -100f, 100f);
        CheckRange(file, EXPLOSION + nameof(TriangleExplosionData.ZRange), explosion.ZRange, -100f, 100f);
        CheckRange(file, EXPLOSION + nameof(TriangleExplosionData.ExplosionForceRange), explosion.ExplosionForceRange, 0f, 1e5f);
        CheckRange(file, EXPLOSION + nameof(TriangleExplosionData.ExplosionRadius), explosion.ExplosionRadius, 0f, 100f);
        CheckRange(file, EXPLOSION + nameof(TriangleExplosionData.LifetimeRange), explosion.LifetimeRange, 0f, SECONDS);
        CheckRange(file, EXPLOSION + nameof(TriangleExplosionData.UpdateTimeDelta), explosion.UpdateTimeDelta, 0f, SECONDS);
    }

    private LevelData Check(string file, LevelData level)
    {
        CheckKey(file, nameof(LevelData.Template), level.Template);

        // 0 or less takes the settings' number; more racers than the spawner has places cannot start.
        if (level.PlayersAmount > MaxRacers)
        {
            throw new ContentException(file, nameof(LevelData.PlayersAmount), $"a whole number between 1 and {MaxRacers} (the spawner's places), or 0 for the settings' number", Number(level.PlayersAmount));
        }
        level.Materials = Reference(file, nameof(LevelData.Materials), level.MaterialsFile, _materials, Check);
        level.Reward = level.RewardFile is { } reward ? Skin(file, nameof(LevelData.Reward), reward) : null;
        return level;
    }

    private static LevelMaterials Check(string file, LevelMaterials materials)
    {
        CheckKey(file, nameof(LevelMaterials.Back), materials.Back);
        CheckKey(file, nameof(LevelMaterials.Static), materials.Static);
        CheckKey(file, nameof(LevelMaterials.Slow), materials.Slow);
        CheckKey(file, nameof(LevelMaterials.Fast), materials.Fast);
        CheckKey(file, nameof(LevelMaterials.Destructible), materials.Destructible);
        for (var i = 0; i < materials.AiPlayersData.Count; i++)
        {
            Check(file, $"{nameof(LevelMaterials.AiPlayersData)}[{i}].", materials.AiPlayersData[i]);
        }

        // The spawner dresses every computer racer in one of these looks.
        return materials.AiPlayersData.Count > 0
            ? materials
            : throw new ContentException(file, nameof(LevelMaterials.AiPlayersData), "at least one computer racer look", "an empty list");
    }

    private static SkinData Check(string file, SkinData skin)
    {
        // The shop shows the name under the skin and reads "Play {0} levels to unlock" from the progress.
        if (skin.Name.Trim().Length == 0)
        {
            throw new ContentException(file, nameof(SkinData.Name), "a name to show in the shop", $"\"{skin.Name}\"");
        }

        if (skin.RequiredProgress < 0)
        {
            throw new ContentException(file, nameof(SkinData.RequiredProgress), "0 or more completed levels", Number(skin.RequiredProgress));
        }

        CheckKey(file, nameof(SkinData.Template), skin.Template);
        CheckKey(file, nameof(SkinData.Preview), skin.Preview);
        Check(file, $"{nameof(SkinData.PlayerData)}.", skin.PlayerData);
        return skin;
    }

    /// <param name="prefix">The path of the look in its file, with its closing dot.</param>
    private static void Check(string file, string prefix, PlayerData look)
    {
        CheckKey(file, prefix + nameof(PlayerData.Material), look.Material);
        CheckKey(file, prefix + nameof(PlayerData.Template), look.Template);
    }

    /// <summary>The racers a race can hold: one on each place of the spawner.</summary>
    private static int MaxRacers => SpawnerTemplate.SpawnPointPositions().Count;

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
