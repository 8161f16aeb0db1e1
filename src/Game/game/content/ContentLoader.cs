using System.Text.Json;
using Engine.Haptics;
using Vorn;

namespace Game;

/// <summary>
/// Loads the settings, level records, skins, level looks and the sound table from the JSON files
/// of the content folder, checking every field. A record that refers to another names its file
/// by a path relative to the content folder; each referenced file is read once, so every mention
/// of a skin (the shop list, the default skin, a level's reward) is the same object.
/// </summary>
public sealed class ContentLoader
{
    public const string SETTINGS_FILE = "settings.json";
    public const string SOUNDS_FILE = "sounds.json";

    private const string INSIDE_CONTENT = "a relative path that stays inside the content folder";
    private const string EXISTING_FILE = "the path of an existing file inside the content folder";

    private static readonly JsonDocumentOptions DOCUMENT_OPTIONS = new() { CommentHandling = JsonCommentHandling.Skip };

    private readonly Dictionary<string, SkinData> _skins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LevelMaterials> _materials = new(StringComparer.Ordinal);

    public ContentLoader(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>The content folder, absolute.</summary>
    public string Root { get; }

    public Settings LoadSettings(string file = SETTINGS_FILE) => Load(file, ReadSettings);

    /// <summary>Loads a level record; <paramref name="path"/> is <see cref="Settings.LevelsFolder"/> + one of <see cref="Settings.LevelsPaths"/>.</summary>
    public LevelData LoadLevel(string path) => Load(path, ReadLevel);

    /// <summary>The sound table in its authored order (the audio controller resolves repeated types).</summary>
    public List<AudioData> LoadSounds(string file = SOUNDS_FILE) => Load(file, reader => reader.Objects("Sounds", ReadAudio));

    /// <summary>Loads a file of another record kind (courses, the palette) with the same path checks and field reader.</summary>
    internal T LoadRecord<T>(string path, Func<ContentRecordReader, T> read) => Load(path, read);

    private T Load<T>(string path, Func<ContentRecordReader, T> read)
    {
        var file = InsideContent(path) ?? throw new ContentException(path, "(path)", INSIDE_CONTENT, $"\"{path}\"");
        return LoadFile(file, read);
    }

    private T LoadFile<T>(string file, Func<ContentRecordReader, T> read)
    {
        var fullPath = Path.Combine(Root, file);
        if (!File.Exists(fullPath))
        {
            throw new ContentException(file, "(file)", "an existing file inside the content folder", "no such file");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(fullPath), DOCUMENT_OPTIONS);
        }
        catch (JsonException error)
        {
            throw new ContentException(file, $"(line {(error.LineNumber ?? 0) + 1})", "valid JSON", error.Message, error);
        }

        using (document)
        {
            var reader = new ContentRecordReader(file, "", document.RootElement);
            var record = read(reader);
            reader.Finish();
            return record;
        }
    }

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

    /// <summary>Checks a path written in a field and returns it normalised; errors name that field.</summary>
    private string ExistingFile(ContentRecordReader reader, string field, string path)
    {
        var file = InsideContent(path) ?? throw reader.Error(field, INSIDE_CONTENT, $"\"{path}\"");
        return File.Exists(Path.Combine(Root, file)) ? file : throw reader.Error(field, EXISTING_FILE, $"\"{path}\"");
    }

    private T Reference<T>(ContentRecordReader reader, string field, string path, Dictionary<string, T> cache, Func<ContentRecordReader, T> read)
    {
        var file = ExistingFile(reader, field, path);
        if (!cache.TryGetValue(file, out var record))
        {
            record = LoadFile(file, read);
            cache.Add(file, record);
        }

        return record;
    }

    private SkinData Skin(ContentRecordReader reader, string field, string path) => Reference(reader, field, path, _skins, ReadSkin);

    private static T Nested<T>(ContentRecordReader reader, string field, Func<ContentRecordReader, T> read)
    {
        var nested = reader.Object(field);
        var record = read(nested);
        nested.Finish();
        return record;
    }

    private Settings ReadSettings(ContentRecordReader r)
    {
        var settings = new Settings
        {
            Version = r.String(nameof(Settings.Version)),
            UseFakeProgress = r.Bool(nameof(Settings.UseFakeProgress)),
            FakeCoinsAmount = r.Int(nameof(Settings.FakeCoinsAmount)),
            FakeProgress = r.Int(nameof(Settings.FakeProgress)),
            targetFrameRate = r.Int(nameof(Settings.targetFrameRate)),
            GravityPower = r.Float(nameof(Settings.GravityPower)),
            PlayersAmount = r.Int(nameof(Settings.PlayersAmount)),
            VelocityModifier = r.Float(nameof(Settings.VelocityModifier)),
            BoosterPower = r.Float(nameof(Settings.BoosterPower)),
            SimultaneousEmotionsLimit = r.Int(nameof(Settings.SimultaneousEmotionsLimit)),
            SimultaneousEmotionsLimitDuringIntro = r.Int(nameof(Settings.SimultaneousEmotionsLimitDuringIntro)),
            EmotionDurationRange = r.Range(nameof(Settings.EmotionDurationRange)),
            FakePlayerNames = r.Strings(nameof(Settings.FakePlayerNames)),
            WinCoinsAmount = r.Int(nameof(Settings.WinCoinsAmount)),
            FinishCoinsAmount = r.Int(nameof(Settings.FinishCoinsAmount)),
            LoseCoinsAmount = r.Int(nameof(Settings.LoseCoinsAmount)),
            IceBreakCoinsAmount = r.Int(nameof(Settings.IceBreakCoinsAmount)),
            IceComboDuration = r.Float(nameof(Settings.IceComboDuration)),
            RewardPositionChangeDelta = r.Vector3(nameof(Settings.RewardPositionChangeDelta)),
            RewardAlphaChangeDelta = r.Float(nameof(Settings.RewardAlphaChangeDelta)),
            RewardAlphaChangeStartTimeout = r.Float(nameof(Settings.RewardAlphaChangeStartTimeout)),
            MainPlayerTemplate = r.Key(nameof(Settings.MainPlayerTemplate)),
            PlayerDustTemplate = r.Key(nameof(Settings.PlayerDustTemplate)),
            SwipePower = r.Float(nameof(Settings.SwipePower)),
            SwipeDelay = r.Float(nameof(Settings.SwipeDelay)),
            SwipeMassMultiplier = r.Float(nameof(Settings.SwipeMassMultiplier)),
            SwipeEffectDuration = r.Float(nameof(Settings.SwipeEffectDuration)),
            SwipeVibration = r.Enum<HapticType>(nameof(Settings.SwipeVibration)),
            CollisionWithAiPlayerVibration = r.Enum<HapticType>(nameof(Settings.CollisionWithAiPlayerVibration)),
            DestroyObjectVibration = r.Enum<HapticType>(nameof(Settings.DestroyObjectVibration)),
            LoseVibration = r.Enum<HapticType>(nameof(Settings.LoseVibration)),
            WinVibration = r.Enum<HapticType>(nameof(Settings.WinVibration)),
            bigCollisionImpulseData = Nested(r, nameof(Settings.bigCollisionImpulseData), ReadCollisionImpulse),
            mediumCollisionImpulseData = Nested(r, nameof(Settings.mediumCollisionImpulseData), ReadCollisionImpulse),
            smallCollisionImpulseData = Nested(r, nameof(Settings.smallCollisionImpulseData), ReadCollisionImpulse),
            GenerateLevelsNames = r.Bool(nameof(Settings.GenerateLevelsNames)),
            TutorialLevelsAmount = r.Int(nameof(Settings.TutorialLevelsAmount)),
            LevelsFolder = r.String(nameof(Settings.LevelsFolder)),
            LevelsPaths = r.Strings(nameof(Settings.LevelsPaths)),
            DefaultSkin = r.OptionalString(nameof(Settings.DefaultSkin)) is { } defaultSkin ? Skin(r, nameof(Settings.DefaultSkin), defaultSkin) : null,
            Skins = r.Strings(nameof(Settings.Skins)).Select((path, i) => Skin(r, $"{nameof(Settings.Skins)}[{i}]", path)).ToList(),
            AreExplosionsEnabled = r.Bool(nameof(Settings.AreExplosionsEnabled)),
            TriangleExplosionData = Nested(r, nameof(Settings.TriangleExplosionData), ReadTriangleExplosion),
        };
        ValidateSettings(r, settings);
        return settings;
    }

    private void ValidateSettings(ContentRecordReader r, Settings settings)
    {
        if (settings.PlayersAmount < 1)
        {
            throw r.Error(nameof(Settings.PlayersAmount), "at least 1", settings.PlayersAmount.ToString());
        }

        if (settings.TutorialLevelsAmount < 0)
        {
            throw r.Error(nameof(Settings.TutorialLevelsAmount), "0 or more", settings.TutorialLevelsAmount.ToString());
        }

        if (settings.LevelsPaths.Count == 0)
        {
            throw r.Error(nameof(Settings.LevelsPaths), "at least one level path", "an empty list");
        }

        // After the last level, play loops over the levels after the tutorials: there must be some.
        if (settings.LevelsPaths.Count <= settings.TutorialLevelsAmount)
        {
            throw r.Error(
                nameof(Settings.LevelsPaths),
                $"more entries than {nameof(Settings.TutorialLevelsAmount)} ({settings.TutorialLevelsAmount})",
                $"{settings.LevelsPaths.Count} entries");
        }

        for (var i = 0; i < settings.LevelsPaths.Count; i++)
        {
            ExistingFile(r, $"{nameof(Settings.LevelsPaths)}[{i}]", settings.LevelsFolder + settings.LevelsPaths[i]);
        }

        // Collision classes are tried big, medium, small, and the first whose threshold is met wins.
        if (settings.mediumCollisionImpulseData.Value > settings.bigCollisionImpulseData.Value)
        {
            throw r.Error(
                $"{nameof(Settings.mediumCollisionImpulseData)}.{nameof(CollisionImpulseData.Value)}",
                $"at most the big threshold ({settings.bigCollisionImpulseData.Value})",
                settings.mediumCollisionImpulseData.Value.ToString());
        }

        if (settings.smallCollisionImpulseData.Value > settings.mediumCollisionImpulseData.Value)
        {
            throw r.Error(
                $"{nameof(Settings.smallCollisionImpulseData)}.{nameof(CollisionImpulseData.Value)}",
                $"at most the medium threshold ({settings.mediumCollisionImpulseData.Value})",
                settings.smallCollisionImpulseData.Value.ToString());
        }

        var ids = new HashSet<int>();
        for (var i = 0; i < settings.Skins.Count; i++)
        {
            if (!ids.Add(settings.Skins[i].Id))
            {
                throw r.Error($"{nameof(Settings.Skins)}[{i}]", "a skin whose Id no earlier skin has", $"Id {settings.Skins[i].Id} again");
            }
        }

        if (settings.DefaultSkin is null && !ids.Contains(0))
        {
            throw r.Error(nameof(Settings.DefaultSkin), "a skin, since no skin of Skins has Id 0", "null");
        }
    }

    private static CollisionImpulseData ReadCollisionImpulse(ContentRecordReader r) => new()
    {
        Value = r.Float(nameof(CollisionImpulseData.Value)),
        Vibration = r.Enum<HapticType>(nameof(CollisionImpulseData.Vibration)),
    };

    private static TriangleExplosionData ReadTriangleExplosion(ContentRecordReader r) => new()
    {
        NeedToDestroyOrigin = r.Bool(nameof(TriangleExplosionData.NeedToDestroyOrigin)),
        XRange = r.Range(nameof(TriangleExplosionData.XRange)),
        YRange = r.Range(nameof(TriangleExplosionData.YRange)),
        ZRange = r.Range(nameof(TriangleExplosionData.ZRange)),
        ExplosionForceRange = r.Range(nameof(TriangleExplosionData.ExplosionForceRange)),
        ExplosionRadius = r.Float(nameof(TriangleExplosionData.ExplosionRadius)),
        LifetimeRange = r.Range(nameof(TriangleExplosionData.LifetimeRange)),
        UpdateTimeDelta = r.Float(nameof(TriangleExplosionData.UpdateTimeDelta)),
    };

    private LevelData ReadLevel(ContentRecordReader r) => new()
    {
        Difficulty = r.Enum<LevelDifficulty>(nameof(LevelData.Difficulty)),
        Label = r.String(nameof(LevelData.Label)),
        PlayersAmount = r.Int(nameof(LevelData.PlayersAmount)),
        IsAiSwipeRestricted = r.Bool(nameof(LevelData.IsAiSwipeRestricted)),
        TutorialTypes = r.Enums<TutorialType>(nameof(LevelData.TutorialTypes)),
        Template = r.Key(nameof(LevelData.Template)),
        Materials = Reference(r, nameof(LevelData.Materials), r.String(nameof(LevelData.Materials)), _materials, ReadLevelMaterials),
        Reward = r.OptionalString(nameof(LevelData.Reward)) is { } reward ? Skin(r, nameof(LevelData.Reward), reward) : null,
    };

    private static LevelMaterials ReadLevelMaterials(ContentRecordReader r)
    {
        var materials = new LevelMaterials
        {
            Back = r.Key(nameof(LevelMaterials.Back)),
            Static = r.Key(nameof(LevelMaterials.Static)),
            Slow = r.Key(nameof(LevelMaterials.Slow)),
            Fast = r.Key(nameof(LevelMaterials.Fast)),
            Destructible = r.Key(nameof(LevelMaterials.Destructible)),
            AiPlayersData = r.Objects(nameof(LevelMaterials.AiPlayersData), ReadPlayerData),
        };

        // The spawner dresses every computer racer in one of these looks.
        return materials.AiPlayersData.Count > 0
            ? materials
            : throw r.Error(nameof(LevelMaterials.AiPlayersData), "at least one computer racer look", "an empty list");
    }

    private static PlayerData ReadPlayerData(ContentRecordReader r) => new()
    {
        Material = r.Key(nameof(PlayerData.Material)),
        Color = r.Color(nameof(PlayerData.Color)),
        Template = r.Key(nameof(PlayerData.Template)),
    };

    private static SkinData ReadSkin(ContentRecordReader r) => new()
    {
        IsLocked = r.Bool(nameof(SkinData.IsLocked)),
        Id = r.Int(nameof(SkinData.Id)),
        Name = r.String(nameof(SkinData.Name)),
        Template = r.Key(nameof(SkinData.Template)),
        Preview = r.Key(nameof(SkinData.Preview)),
        PlayerData = Nested(r, nameof(SkinData.PlayerData), ReadPlayerData),
        RequiredProgress = r.Int(nameof(SkinData.RequiredProgress)),
        Cost = r.Int(nameof(SkinData.Cost)),
    };

    private static AudioData ReadAudio(ContentRecordReader r) => new()
    {
        MinDelay = r.Float(nameof(AudioData.MinDelay)),
        Volume = r.Float(nameof(AudioData.Volume)),
        SoundType = r.Enum<SoundType>(nameof(AudioData.SoundType)),
        Clips = r.Keys(nameof(AudioData.Clips)),
    };
}
