using Engine.Core;
using Engine.Haptics;
using Engine.Physics;

namespace Game;

/// <summary>
/// The registry through which every component reaches the shared objects (the game controller,
/// the settings, the user state, the audio controller), and the answers that combine them.
/// </summary>
public static class App
{
    private static GameController? _game;
    private static Settings? _settings;
    private static UserInfo? _user;
    private static AudioController? _audioController;

    public static GameController Game => _game ?? throw NotSet(nameof(Game), nameof(SetGameController));

    /// <summary>Whether a game controller is registered and not destroyed; the interface hides without one.</summary>
    public static bool HasGame => EngineObject.Exists(_game);

    public static Settings Settings => _settings ?? throw NotSet(nameof(Settings), nameof(Init));

    public static UserInfo User => _user ?? throw NotSet(nameof(User), nameof(Init));

    public static AudioController AudioController => _audioController ?? throw NotSet(nameof(AudioController), nameof(SetAudioController));

    /// <summary>
    /// Index into <see cref="Settings.LevelsPaths"/> of the level to play now. Levels run in order;
    /// after the last one play loops over the levels after the tutorials, at level progress modulo
    /// the number of those levels.
    /// </summary>
    public static int CurrentLevelIndex
    {
        get
        {
            var progress = User.Level;
            var count = Settings.LevelsPaths.Count;
            var tutorials = Settings.TutorialLevelsAmount;
            return progress < count ? progress : tutorials + (progress % (count - tutorials));
        }
    }

    /// <summary>The selected skin when it exists and is not locked, else the default skin.</summary>
    public static SkinData CurrentSkinData
    {
        get
        {
            var id = User.CurrentSkinId;
            foreach (var skin in Settings.Skins)
            {
                if (!skin.IsLocked && skin.Id == id)
                {
                    return skin;
                }
            }

            // Content without a default skin must list skin 0 (the loader checks), which every user owns.
            return Settings.DefaultSkin
                ?? Settings.Skins.Find(skin => skin.Id == 0)
                ?? throw new InvalidOperationException("The settings have neither a default skin nor a skin with Id 0.");
        }
    }

    /// <summary>The look of the selected skin, with the skin's body template put into it.</summary>
    public static PlayerData CurrentPlayerData
    {
        get
        {
            var skin = CurrentSkinData;
            skin.PlayerData.Template = skin.Template;
            return skin.PlayerData;
        }
    }

    public static void Init(Settings settings, UserInfo userInfo)
    {
        _settings = settings;
        _user = userInfo;
    }

    public static void SetGameController(GameController gameController) => _game = gameController;

    public static void SetAudioController(AudioController audioController) => _audioController = audioController;

    /// <summary>Forgets everything, so that a test (or a fresh game in the same process) starts empty.</summary>
    public static void Reset()
    {
        _game = null;
        _settings = null;
        _user = null;
        _audioController = null;
    }

    /// <summary>One more level won; a count already at the largest number stays there rather than wrapping round.</summary>
    public static void IncreaseLevelProgress() => User.Level = User.Level == int.MaxValue ? int.MaxValue : User.Level + 1;

    /// <summary>
    /// Plays the pulse only while the race is on (spawn, intro, play) and the user wants haptics;
    /// callers pulsing on a win or a loss therefore pulse before they change the state.
    /// </summary>
    public static void Vibrate(HapticType hapticType)
    {
        if (User.IsVibrationOn && Game.State is GameState.Intro or GameState.Spawn or GameState.Play)
        {
            HapticsRecorder.Of(Runtime.Require).Play(hapticType);
        }
    }

    /// <summary>The racer owning <paramref name="collider"/>: the <see cref="Player"/> on the collider object's parent, if any.</summary>
    public static Player? GetPlayerByCollider(Collider collider) => collider.Transform.Parent?.SceneObject.GetComponent<Player>();

    private static InvalidOperationException NotSet(string property, string setter) =>
        new($"App.{property} is read before {setter} set it.");
}
