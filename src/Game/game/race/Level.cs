using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Vorn;
using Vorn.Signals;

namespace Game;

/// <summary>
/// The root component of a level: it owns the racers, the spawner, the beam and the finish, keeps
/// the coins of the run and the course length, and runs the ice-break combo of the user's racer.
/// </summary>
public sealed class Level : Component
{
    private readonly List<LevelObject> _levelObjects = [];
    private readonly List<Collider> _colliders = [];
    private readonly ShowCoinsRewardSignal _coinsReward = new(Vector3.Zero, 0, 0);
    private Transform? _playersContainer;
    private AiPlayersPool? _aiPlayersPool;
    private PlayerSpawner? _spawner;
    private Beam? _beam;
    private Finish? _finish;
    private float _levelStartY;
    private float _timeFromLastIceBreak;
    private int _iceComboMultiplier;

    /// <summary>Coins earned from ice breaks in this run.</summary>
    public int CollectedCoins;

    public LevelData? Data { get; private set; }

    public Player? MainPlayer { get; private set; }

    /// <summary>None until spawning completed; then the user's racer first, the computer racers in release order.</summary>
    public List<Player>? Players { get; private set; }

    public float Length { get; private set; }

    /// <summary>Racers of this level, the user's included: the level's number, else the settings'.</summary>
    public int RacersAmount => Data?.PlayersAmount is > 0 and var amount ? amount : App.Settings.PlayersAmount;

    /// <summary>The walled column the course falls down, when the course has one; the cameras fit their view to it.</summary>
    public ShaftData? Shaft { get; private set; }

    public Transform SpawnerTransform => Spawner.Transform;

    public Transform FinishTransform => (_finish ?? throw Missing(nameof(Finish))).Transform;

    public PlayerSpawner Spawner => _spawner ?? throw Missing(nameof(PlayerSpawner));

    public Beam? Beam => _beam;

    /// <summary>How far the user's racer is from the start, in world units, not clamped.</summary>
    public float CurrentProgress => MainPlayer is null ? 0f : MathF.Abs(MainPlayer.VisibleBodyPosition.Y - _levelStartY);

    /// <summary>Template wiring: the parent of every racer.</summary>
    public void SetPlayersContainer(Transform playersContainer) => _playersContainer = playersContainer;

    /// <summary>Template wiring: the course's shaft.</summary>
    public void SetShaft(ShaftData shaft) => Shaft = shaft;

    public void Init(LevelData data, AiPlayersPool aiPlayersPool)
    {
        Data = data;
        _aiPlayersPool = aiPlayersPool;

        // The computer racers and their overlays are all built now; the spawner only wakes them.
        aiPlayersPool.Reserve(RacersAmount - 1);
        _timeFromLastIceBreak = App.Settings.IceComboDuration;
        _iceComboMultiplier = 0;
        ApplyMaterials(data.Materials);
        AiPlayerNickNameGenerator.Reset();
        SignalBus.Default.Fire(new LevelInitializedSignal(this));
        _beam?.Deactivate();
        var fragments = PrepareBreakablePieces();
        Runtime.GetOrAddService<TrianglePiecePool>().Refill(Runtime, fragments);
        _colliders.Clear();
        SceneObject.GetComponentsInChildren(_colliders);
        var physics = PhysicsWorld.Of(Runtime);
        physics.ReserveContacts(_colliders.Count + Math.Max(data.PlayersAmount, App.Settings.PlayersAmount) + fragments);

        // The racers' bodies join the world as the spawner releases them, in the middle of the race.
        physics.ReserveBodies(RacersAmount);
        var playersContainer = _playersContainer ?? throw Missing("players container");
        playersContainer.ReserveChildren(playersContainer.ChildCount + RacersAmount);
        Spawner.Init(playersContainer, aiPlayersPool);
        Spawner.PrepareSpawn(RacersAmount - 1);
    }

    public void SpawnPlayersAtTheBeginningInstantly() => MainPlayer = Spawner.SpawnMainPlayer();

    public async Task SpawnPlayers()
    {
        var players = await Spawner.Spawn(RacersAmount - 1);
        if (MainPlayer is not null)
        {
            players.Insert(0, MainPlayer);
        }

        Players = players;
    }

    public void SpeedUpSpawner()
    {
        if (App.Game.State != GameState.Spawn)
        {
            return;
        }

        Spawner.SpeedUpRotation();
        _beam?.Show();
    }

    public void StartGame()
    {
        Spawner.Open();
        _beam?.Activate();
        if (Players is { } players)
        {
            foreach (var player in players)
            {
                player.DoActionsOnLevelStarted();
            }
        }

        MainPlayer?.DoActionsOnLevelStarted();
    }

    public void Win() => _beam?.Deactivate();

    public void ProcessIceBreakByMainPlayer(Vector3 icePosition)
    {
        var settings = App.Settings;

        // Exactly the combo duration after the previous break still continues the chain.
        _iceComboMultiplier = _timeFromLastIceBreak > settings.IceComboDuration ? 1 : _iceComboMultiplier + 1;
        _timeFromLastIceBreak = 0f;
        App.Vibrate(settings.DestroyObjectVibration);

        var amount = settings.IceBreakCoinsAmount * _iceComboMultiplier;
        var current = App.Game.CurrentLevel ?? this;
        current.CollectedCoins += amount;
        App.User.AddCoins(amount);
        SignalBus.Default.Fire(_coinsReward.Set(icePosition, amount, _iceComboMultiplier));
    }

    public void Destroy()
    {
        if (Players is { } players)
        {
            foreach (var player in players)
            {
                if (player is AiPlayer ai)
                {
                    _aiPlayersPool?.Return(ai);
                }
            }

            players.Clear();
        }

        _beam?.Deactivate();
        SignalBus.Default.Fire(new LevelDestroyedSignal());
    }

    public void ApplyMaterials(LevelMaterials? materials)
    {
        if (materials is null)
        {
            return;
        }

        _levelObjects.Clear();
        SceneObject.GetComponentsInChildren(_levelObjects);
        foreach (var levelObject in _levelObjects)
        {
            levelObject.UpdateMaterial(materials);
        }
    }

    /// <summary>Readies the course's breakable pieces to shatter, and counts the triangles they shatter into, all told.</summary>
    private int PrepareBreakablePieces()
    {
        _levelObjects.Clear();
        SceneObject.GetComponentsInChildren(_levelObjects);
        var fragments = 0;
        foreach (var levelObject in _levelObjects)
        {
            if (levelObject.CanBeDestroyed && levelObject.MeshRenderer?.Mesh is { } mesh)
            {
                fragments += mesh.TriangleCount;
                TriangleExplosion.Prepare(levelObject.SceneObject);
            }
        }

        return fragments;
    }

    protected override void OnCreate()
    {
        _spawner = SceneObject.GetComponentInChildren<PlayerSpawner>();
        _beam = SceneObject.GetComponentInChildren<Beam>();
        _finish = SceneObject.GetComponentInChildren<Finish>();
        _levelStartY = SpawnerTransform.Position.Y;
        Length = MathF.Abs(FinishTransform.Position.Y - _levelStartY);
    }

    protected override void OnUpdate() => _timeFromLastIceBreak += Runtime.Time.DeltaTime;

    private InvalidOperationException Missing(string what) => new($"Level '{Name}' has no {what}; the level template must have one.");
}
