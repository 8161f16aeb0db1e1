using System.Numerics;
using System.Text.Json.Serialization;
using Engine.Haptics;
using Vorn;

namespace Game;

/// <summary>
/// The game's tuning and content index, loaded from the settings file. Templates are asset keys.
/// Fields are public and mutable because the debug tools change a few of them for the run. The
/// session loads the asset into the runtime, which registers it as <see cref="SoSingleton{T}.Instance"/>.
/// </summary>
public sealed class Settings : SoSingleton<Settings>
{
    /// <summary>Content version; a change resets the user's progress.</summary>
    public string Version = "";

    public bool UseFakeProgress;
    public int FakeCoinsAmount;
    public int FakeProgress;
    public int targetFrameRate = 60;
    public float GravityPower;

    /// <summary>Racers including the user's, for levels that do not set their own; never below 1.</summary>
    public int PlayersAmount = 1;

    public float VelocityModifier;
    public float BoosterPower;
    public int SimultaneousEmotionsLimit;
    public int SimultaneousEmotionsLimitDuringIntro;
    public Vector2 EmotionDurationRange;
    public List<string> FakePlayerNames = [];
    public int WinCoinsAmount;
    public int FinishCoinsAmount;
    public int LoseCoinsAmount;
    public int IceBreakCoinsAmount;
    public float IceComboDuration;
    public Vector3 RewardPositionChangeDelta;
    public float RewardAlphaChangeDelta;
    public float RewardAlphaChangeStartTimeout;
    public string MainPlayerTemplate = "";
    public string PlayerDustTemplate = "";
    public float SwipePower;
    public float SwipeDelay;
    public float SwipeMassMultiplier;
    public float SwipeEffectDuration;
    public HapticType SwipeVibration = HapticType.None;
    public HapticType CollisionWithAiPlayerVibration = HapticType.None;
    public HapticType DestroyObjectVibration = HapticType.None;
    public HapticType LoseVibration = HapticType.None;
    public HapticType WinVibration = HapticType.None;
    public CollisionImpulseData bigCollisionImpulseData = new();
    public CollisionImpulseData mediumCollisionImpulseData = new();
    public CollisionImpulseData smallCollisionImpulseData = new();
    public bool GenerateLevelsNames;

    /// <summary>Leading entries of <see cref="LevelsPaths"/> that are played only once.</summary>
    public int TutorialLevelsAmount;

    /// <summary>Prefix of every level path, inside the content folder.</summary>
    public string LevelsFolder = "";

    public List<string> LevelsPaths = [];

    /// <summary>The skin used when the selected one is missing or locked.</summary>
    [JsonIgnore]
    public SkinData? DefaultSkin;

    /// <summary>Every skin, in shop order.</summary>
    [JsonIgnore]
    public List<SkinData> Skins = [];

    public bool AreExplosionsEnabled;
    public TriangleExplosionData TriangleExplosionData = new();

    // The file names the skins by their files; the loader reads those into the skin fields above.
    [JsonInclude]
    [JsonPropertyName(nameof(DefaultSkin))]
    [JsonConverter(typeof(OptionalTextConverter))]
    internal string? DefaultSkinFile;

    [JsonInclude]
    [JsonPropertyName(nameof(Skins))]
    internal List<string> SkinFiles = [];
}
