using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Vorn.Signals;

namespace Game.Tests.Race;

/// <summary>
/// The game as the flow sets it up for a race: the shipped settings, the user state, the game and
/// audio controllers, the racer and overlay pools, the catalogue of race templates, and a small
/// course built in the test. It stands in for the flow's signal handling: it records finishes with
/// the race time (the game controller itself updates the positions every frame).
/// </summary>
internal sealed class RaceRig : IDisposable
{
    /// <summary>One physics step per frame keeps step counts easy to reason about.</summary>
    public const int FRAME_RATE = 50;
    public const string LEVEL_KEY = "test_course";
    public const float FINISH_Y = -40f;

    private readonly string _dataFolder;
    private float _raceTime;

    public RaceRig(int seed = 1, Action<Settings>? tune = null, Action<SceneObject>? course = null, Action<SceneObject>? spawner = null)
    {
        App.Reset();
        SignalBus.ResetAll();
        Host = new HeadlessHost(seed, FRAME_RATE);
        _dataFolder = Directory.CreateTempSubdirectory("race-test-").FullName;

        var loader = new ContentLoader(ContentPaths.ContentRoot);
        Settings = loader.LoadSettings();
        tune?.Invoke(Settings);
        User = new UserInfo(new PreferenceStore(_dataFolder));
        App.Init(Settings, User);
        var physics = PhysicsWorld.Of(Host.Runtime);
        physics.Gravity = new Vector3(0f, -Settings.GravityPower, 0f);
        physics.AllowSleeping = false;

        var catalogue = GameCatalogue.Current;
        RacerTemplates.Register(catalogue);
        SpawnerTemplate.Register(catalogue);
        TrackObjectTemplates.Register(catalogue);
        OverlayTemplates.Register(catalogue);
        catalogue.AddTemplate(LEVEL_KEY, new Template(LEVEL_KEY, root => BuildCourse(root, course, spawner)));

        using (Host.Runtime.BeginConstruction())
        {
            var scene = new SceneObject("Main");
            Game = Child(scene, "Game").AddComponent<GameController>();
            var audio = Child(scene, "Audio").AddComponent<AudioController>();
            var sounds = Sounds = loader.LoadSounds();
            audio.SetSounds(sounds);

            // No backend loads the clips here: give each a length so that sources can play them.
            var clips = Engine.Audio.AudioLibrary.Of(Host.Runtime);
            foreach (var key in sounds.SelectMany(sound => sound.Clips).Distinct())
            {
                clips.Register(key, 0.5f);
            }

            App.SetGameController(Game);
            App.SetAudioController(audio);

            var pools = Child(scene, "Pools");
            Pool = pools.AddComponent<AiPlayersPool>();
            Pool.Setup(catalogue.GetTemplate(RacerTemplates.AI_PLAYER), Child(pools, "Idle racers").Transform, warmupCount: 4);

            var canvasObject = Child(scene, "Canvas");
            var canvas = canvasObject.AddComponent<Canvas>();
            var overlays = Child(canvasObject, "Overlays");
            var infoPool = canvasObject.AddComponent<PlayersInfoPool>();
            infoPool.Setup(catalogue.GetTemplate(OverlayTemplates.PLAYER_INFO), Child(canvasObject, "Idle overlays").Transform, warmupCount: 2);
            Overlays = canvasObject.AddComponent<PlayersInfoObserver>();
            Overlays.Setup(canvas, overlays.Transform, catalogue.GetTemplate(OverlayTemplates.PLAYER_INFO), infoPool);
            LevelContainer = Child(scene, "Level container").Transform;
            scene.AddComponent<FlowStandIn>().Rig = this;
        }

        SignalBus.Default.Subscribe<PlayerStateChangedSignal>(OnPlayerStateChanged);
        Game.SetState(GameState.Uninitialized);
        Game.SetState(GameState.NotStarted);
    }

    public HeadlessHost Host { get; }

    public Settings Settings { get; }

    /// <summary>The sound table the audio controller plays from.</summary>
    public List<AudioData> Sounds { get; private set; } = [];

    public UserInfo User { get; }

    public GameController Game { get; }

    public AiPlayersPool Pool { get; }

    public PlayersInfoObserver Overlays { get; }

    public Transform LevelContainer { get; }

    public Level Level { get; private set; } = null!;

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

    /// <summary>Loads the course and places the user's racer, as loading a level does.</summary>
    public Level Load()
    {
        Level = GameCatalogue.Current.GetTemplate(Data.Template).Instantiate<Level>(LevelContainer);
        Game.SetCurrentLevel(Level);
        Level.Init(Data, Pool);
        Level.SpawnPlayersAtTheBeginningInstantly();
        return Level;
    }

    /// <summary>Spawn, intro and race start, in the order the level commands run them.</summary>
    public void StartRace()
    {
        if (Level is null)
        {
            Load();
        }

        Game.SetState(GameState.Spawn);
        var spawn = Level!.SpawnPlayers();
        Assert.True(Host.RunUntil(() => spawn.IsCompleted, 30), "spawning did not end");
        spawn.GetAwaiter().GetResult();
        Level.SpeedUpSpawner();
        Game.SetState(GameState.Intro);
        Host.RunFor(0.5);
        Game.SetState(GameState.Play);
        _raceTime = 0f;
        Level.StartGame();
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

    public void Dispose()
    {
        Host.Dispose();
        App.Reset();
        SignalBus.ResetAll();
        Directory.Delete(_dataFolder, recursive: true);
    }

    /// <summary>The test course: the spawner on top (the shipped one unless the test builds its own), walls down to the finish, and what the test adds.</summary>
    private static void BuildCourse(SceneObject root, Action<SceneObject>? course, Action<SceneObject>? spawner)
    {
        var level = root.AddComponent<Level>();
        var players = Child(root, "Players");
        level.SetPlayersContainer(players.Transform);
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

    /// <summary>The test course's shaft, between its two walls.</summary>
    public static readonly ShaftData Shaft = new(12f, 8f, FINISH_Y - 5f);

    /// <summary>Places a course object through the course builder: position, rotation in the course's terms, then scale.</summary>
    public static SceneObject Place(SceneObject root, string key, Vector3 position, Vector3? scale = null, Vector3? rotation = null) =>
        CourseBuilder.Place(root, new TrackObjectData { Template = key, Position = position, Scale = scale ?? Vector3.One, Rotation = rotation ?? Vector3.Zero, BeamSpeed = -TrackObjectTemplates.BeamVelocity.Y }, Shaft);

    private void OnPlayerStateChanged(PlayerStateChangedSignal signal)
    {
        if (signal.Player.State == PlayerState.Finished)
        {
            Game.PositionsObserver.AddFinished(signal.Player, _raceTime);
        }
    }

    /// <summary>The race clock.</summary>
    private sealed class FlowStandIn : Component
    {
        public RaceRig? Rig { get; set; }

        protected override void OnUpdate() => Rig!._raceTime += Runtime.Time.DeltaTime;
    }
}
