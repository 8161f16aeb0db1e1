using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Engine.UI;
using Game.UI;

namespace Game.Tests;

/// <summary>
/// The real main scene waiting in its menu, with a small test course loaded into its game
/// controller in place of the shipped level: the spawner on top (the shipped one unless the test
/// builds its own), walls down to the finish, and what the test adds.
/// </summary>
internal sealed partial class GameRig
{
    /// <summary>One physics step per frame keeps step counts easy to reason about.</summary>
    public const int ONE_STEP_FRAME_RATE = 50;
    public const string LEVEL_KEY = "test_course";
    public const float FINISH_Y = -40f;

    /// <summary>The test course's shaft, between its two walls.</summary>
    public static readonly ShaftData Shaft = new(12f, 8f, FINISH_Y - 5f);

    /// <summary>The settings the game runs on: the shipped ones, as the test tuned them.</summary>
    public Settings Settings => App.Settings;

    public UserInfo User => App.User;

    /// <summary>The sound table the audio controller plays from; a test may tune it before the first sound.</summary>
    public List<AudioData> Sounds => Session.Sounds;

    public LevelData Data { get; } = new()
    {
        PlayersAmount = 6,
        Template = LEVEL_KEY,
        Materials = new LevelMaterials
        {
            AiPlayersData = [new PlayerData { Material = RacerTemplates.AI_MATERIAL, Color = new Engine.Rendering.Color(1f, 0.4f, 0.4f) }],
        },
    };

    public Player MainPlayer => Level.MainPlayer!;

    public IReadOnlyList<Player> Players => Level.Players!;

    public AiPlayersPool Pool => Find<AiPlayersPool>();

    public PlayersInfoObserver Overlays => Find<PlayersInfoObserver>();

    public Canvas Canvas => Find<Canvas>(canvas => canvas.Name == "Interface");

    /// <summary>The interface the main scene built, found in the scene.</summary>
    public InterfaceParts Interface => new(
        new HudParts(Find<CountDown>(), Find<CoinsIndicator>(), Find<LevelLabel>(), Find<LevelProgressIndicator>(), Find<SwipeIndicator>(), Find<ShowMenuButton>(), Find<StartCurrentLevelButton>()),
        Find<WinPanel>(),
        Find<LeaderBoard>(),
        Find<LosePanel>(),
        Find<TutorialController>(),
        Find<SettingsWindow>(),
        Find<ApproveWindow>(window => window.Name != ApproveWindowBuilder.QUIT_WINDOW),
        new ShopParts(Find<SelectSkinButton>(), Find<SelectSkinWindow>(), Find<NewSkinWindow>()));

    /// <summary>The audio controller's interface source, and its music.</summary>
    public AudioSource Sound => Find<AudioSource>(source => source.Name == "Interface sounds");

    public AudioSource Music => Find<AudioSource>(source => source.Name == "Music");

    /// <summary>
    /// The sound type playing on the interface source now, if any, known by its clip and volume
    /// (sound types may share a clip at different volumes).
    /// </summary>
    public string? PlayingSound => Sound is { IsPlaying: true, Clip: { } clip } source
        ? Sounds.Single(sound => sound.Clips.Contains(clip.Key) && sound.Volume == source.Volume).SoundType.ToString()
        : null;

    public ScriptedInput Script => ScriptedInput.For(Host.Runtime);

    /// <summary>
    /// The real game in its menu on the level after the tutorials' first (so that nothing starts
    /// by itself), tuned by <paramref name="tune"/>, with the test course loaded. The rig's state is
    /// <paramref name="startState"/> once the course is in; with <paramref name="developerTools"/>, as --dev builds it.
    /// </summary>
    public static GameRig Race(int seed = 1, Action<Settings>? tune = null, Action<SceneObject>? course = null, Action<SceneObject>? spawner = null, GameState startState = GameState.NotStarted, bool developerTools = false)
    {
        var rig = new GameRig(seed, ONE_STEP_FRAME_RATE, dataFolder: null);
        var settings = new ContentLoader(ContentPaths.ContentRoot).LoadSettings();
        rig.Store.SetString(UserInfo.VERSION, settings.Version);
        rig.Store.SetInt(UserInfo.LEVEL_PREFS, 1);
        rig._session = GameSession.Start(rig.Host.Runtime, rig.DataFolder, developerTools: developerTools, recordEvents: true);
        rig.RunUntilState(GameState.NotStarted);
        tune?.Invoke(App.Settings);
        GameCatalogue.Current.AddTemplate(LEVEL_KEY, new Template(LEVEL_KEY, root => BuildCourse(root, course, spawner)));
        rig.Load();
        rig.Game.SetState(startState);
        rig.Host.Step();
        return rig;
    }

    /// <summary>Loads the test course through the game controller, which places the user's racer.</summary>
    public Level Load()
    {
        Game.LoadLevel(Data);
        return Level;
    }

    /// <summary>Releases the level's computer racers, who become its players once the spawn ends.</summary>
    public SpawnWatch SpawnPlayers()
    {
        var watch = new SpawnWatch(Level);
        Level.SpawnPlayers(watch);
        return watch;
    }

    /// <summary>Spawn, intro and race start through the game controller's steps, the intro half a second long.</summary>
    public void StartRace()
    {
        Game.SetState(GameState.Spawn);
        var spawn = SpawnPlayers();
        Assert.True(Host.RunUntil(() => spawn.IsCompleted, 30), "spawning did not end");
        Level.SpeedUpSpawner();
        Game.SetIntroState();
        Host.RunFor(0.5);
        Game.ReallyStartGame();
    }

    /// <summary>Stops the physics, so racers stay where a test puts them, and ends the bubbles that bumps in the crowded cage showed.</summary>
    public void HoldStill()
    {
        PhysicsWorld.Of(Host.Runtime).Simulate = false;
        foreach (var ai in Players.OfType<AiPlayer>())
        {
            ai.HideEmotion();
        }

        Game.EmotionsController.Clear();
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3? position = null)
    {
        var child = new SceneObject(name, parent.Transform);
        child.Transform.LocalPosition = position ?? Vector3.Zero;
        return child;
    }

    public static SceneObject Block(SceneObject root, Vector3 position, Vector3 size, LevelObjectType type, bool canBeDestroyed = false)
    {
        var block = Child(root, $"Block {type}", position);
        block.AddComponent<BoxCollider>().Size = size;
        var levelObject = block.AddComponent<LevelObject>();
        levelObject.Type = type;
        levelObject.CanBeDestroyed = canBeDestroyed;
        return block;
    }

    /// <summary>Places a course object through the course builder: position, rotation in the course's terms, then scale.</summary>
    public static SceneObject Place(SceneObject root, string key, Vector3 position, Vector3? scale = null, Vector3? rotation = null) =>
        CourseBuilder.Place(root, new TrackObjectData { Template = key, Position = position, Scale = scale ?? Vector3.One, Rotation = rotation ?? Vector3.Zero, BeamSpeed = -TrackObjectTemplates.BeamVelocity.Y }, Shaft);

    private static void BuildCourse(SceneObject root, Action<SceneObject>? course, Action<SceneObject>? spawner)
    {
        var level = root.AddComponent<Level>();
        var players = Child(root, "Players");
        level.SetPlayersContainer(players.Transform);
        level.SetShaft(Shaft);
        var catalogue = GameCatalogue.Current;
        if (spawner is null)
        {
            catalogue.GetTemplate(SpawnerTemplate.KEY).Instantiate(root.Transform, Vector3.Zero, Quaternion.Identity);
        }
        else
        {
            spawner(Child(root, "Spawner"));
        }

        var finish = catalogue.GetTemplate(TrackObjectTemplates.FINISH).Instantiate(root.Transform, new Vector3(0f, FINISH_Y, 0f), Quaternion.Identity);
        finish.Transform.LocalScale = new Vector3(12f, 2f, 1f);
        foreach (var side in (ReadOnlySpan<float>)[-6.5f, 6.5f])
        {
            Block(root, new Vector3(side, -25f, 0f), new Vector3(1f, 60f, 3f), LevelObjectType.Static);
        }

        course?.Invoke(root);
    }
}
