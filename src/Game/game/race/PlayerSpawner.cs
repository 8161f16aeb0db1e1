using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Timer = Vorn.Utils.Timer;

namespace Game;

/// <summary>
/// The rotating cage at the top of a course: it holds the user's racer from level load, releases
/// the computer racers one by one while it turns, spins fast before the race and opens at its start.
/// </summary>
public sealed class PlayerSpawner : Component
{
    public const float SPAWN_DEPTH = -0.5f;
    public const float REMOVE_AFTER_OPEN_SECONDS = 3f;

    private readonly List<SpawnPoint> _spawnPoints = [];
    private AudioSource _audioSource = null!;
    private Vector2 _spawnDelay;
    private Transform _hardBlocksContainer = null!;
    private ParticleSystem? _idleParticleSystem;
    private ParticleSystem? _openParticleSystem;
    private PhysicsRotator _rotator = null!;
    private Vector3 _slowRotationSpeed;
    private Vector3 _highRotationSpeed;
    private Transform? _transform;
    private Transform? _container;
    private AiPlayersPool? _aiPlayersPool;
    private SpawnRun? _preparedRun;
    private int _currentSpawnIndex;
    private float _timeAfterOpened;
    private bool _isWired;

    public bool IsOpen => !EngineObject.Exists(_hardBlocksContainer.SceneObject);

    /// <summary>Template wiring: the cage, its spin, its spawn points in order, the pause range (x = minimum, y = maximum) before each computer racer.</summary>
    public void Setup(SpawnerParts parts)
    {
        _audioSource = parts.AudioSource;
        _spawnDelay = parts.SpawnDelay;
        _hardBlocksContainer = parts.HardBlocksContainer;
        _idleParticleSystem = parts.IdleParticles;
        _openParticleSystem = parts.OpenParticles;
        _rotator = parts.Rotator;
        _slowRotationSpeed = parts.SlowRotationSpeed;
        _highRotationSpeed = parts.HighRotationSpeed;
        _spawnPoints.Clear();
        _spawnPoints.AddRange(parts.SpawnPoints);
        _isWired = true;
    }

    public void Init(Transform container, AiPlayersPool aiPlayersPool)
    {
        _audioSource.Stop();
        _currentSpawnIndex = 0;
        _container = container;
        _aiPlayersPool = aiPlayersPool;
        _rotator.SetSpeed(_slowRotationSpeed);
        _hardBlocksContainer.LocalRotation = Quaternion.Identity;
    }

    public void SpeedUpRotation()
    {
        _rotator.SetSpeed(_highRotationSpeed);
        App.AudioController.PlaySound(SoundType.SpawnerRotation, _audioSource, -1);
    }

    public void Open()
    {
        SceneObject.Destroy(_hardBlocksContainer.SceneObject);
        _audioSource.Enabled = false;

        _idleParticleSystem?.Stop();
        _openParticleSystem?.Play();
    }

    public Player SpawnMainPlayer() => CreateMainPlayer();

    /// <summary>
    /// Makes at the level's load what the race's spawn of <paramref name="amount"/> computer racers
    /// needs, so that the press of start makes nothing for it: the first <see cref="Spawn"/> of that
    /// amount takes it.
    /// </summary>
    public void PrepareSpawn(int amount)
    {
        amount = Math.Max(0, amount);
        _preparedRun = amount == 0 ? null : new SpawnRun(this, new List<Player>(amount + 1), amount);
    }

    /// <summary>
    /// Releases <paramref name="amount"/> computer racers, each after a random pause; the list ends
    /// early, with the racers made so far, should the spawner be destroyed meanwhile. Each call spawns on its own,
    /// with one timer started again for every pause: a call allocates once, not per racer, and the
    /// call <see cref="PrepareSpawn"/> made ready for not at all.
    /// </summary>
    public Task<List<Player>> Spawn(int amount)
    {
        amount = Math.Max(0, amount);
        if (_preparedRun is { } prepared && prepared.Amount == amount)
        {
            _preparedRun = null;
            return prepared.Start();
        }

        var players = new List<Player>(amount + 1);
        return amount == 0 ? Task.FromResult(players) : new SpawnRun(this, players, amount).Start();
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, nameof(SpawnerParts));
        _transform = Transform;
        _openParticleSystem?.Stop();
        _audioSource.Loop = true;
    }

    protected override void OnUpdate()
    {
        if (!IsOpen)
        {
            return;
        }

        _timeAfterOpened += Runtime.Time.DeltaTime;
        if (_timeAfterOpened >= REMOVE_AFTER_OPEN_SECONDS)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    private Player CreateMainPlayer()
    {
        var player = GameCatalogue.Current.GetTemplate(App.Settings.MainPlayerTemplate).Instantiate<Player>();
        ApplyCorrectTransformParams(player.Transform);
        player.Init(App.CurrentPlayerData);
        return player;
    }

    private Player CreatePlayer()
    {
        var pool = _aiPlayersPool ?? throw new InvalidOperationException($"Spawner '{Name}' spawns before Init.");
        var player = pool.Take();
        ApplyCorrectTransformParams(player.Transform);
        var looks = App.Game.CurrentLevel?.Data?.Materials.AiPlayersData ?? [];
        var look = looks[App.Game.Random.Next(looks.Count)];
        player.Init(look);
        return player;
    }

    private void ApplyCorrectTransformParams(Transform playerTransform)
    {
        playerTransform.SetParent(_container, worldPositionStays: true);
        playerTransform.Position = GetNextSpawnPosition();
        playerTransform.Rotation = Quaternion.Identity;
    }

    private Vector3 GetNextSpawnPosition() => GetNextSpawnPointPosition() with { Z = SPAWN_DEPTH };

    private Vector3 GetNextSpawnPointPosition()
    {
        if (_currentSpawnIndex < _spawnPoints.Count)
        {
            return _spawnPoints[_currentSpawnIndex++].Transform.Position;
        }

        Log.Warning($"Try to spawn player with index {_currentSpawnIndex} while there are only {_spawnPoints.Count} spawn points");
        return Vector3.Zero;
    }

    private int NextPauseMilliseconds() => (int)(Runtime.Random.Range(_spawnDelay.X, _spawnDelay.Y) * 1000);

    /// <summary>One call's spawning: its racers, the pause before the next and those awaiting the end.</summary>
    private sealed class SpawnRun
    {
        private readonly PlayerSpawner _spawner;
        private readonly List<Player> _players;
        private readonly int _amount;
        private readonly Timer _pause;

        // Those awaiting the spawn resume on the main thread's next pump, as after any awaited pause.
        private readonly TaskCompletionSource<List<Player>> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public SpawnRun(PlayerSpawner spawner, List<Player> players, int amount)
        {
            _spawner = spawner;
            _players = players;
            _amount = amount;
            _pause = new Timer(1, Next, spawner.Runtime.MainThread);
        }

        public int Amount => _amount;

        public Task<List<Player>> Start()
        {
            _pause.Start(_spawner.NextPauseMilliseconds());
            return _done.Task;
        }

        /// <summary>The end of a pause: one more racer, then the next pause, or the end of the spawn.</summary>
        private void Next()
        {
            _pause.Stop();
            try
            {
                if (EngineObject.Exists(_spawner._transform?.SceneObject))
                {
                    _players.Add(_spawner.CreatePlayer());
                    if (_players.Count < _amount)
                    {
                        _pause.Start(_spawner.NextPauseMilliseconds());
                        return;
                    }
                }
            }
            catch (Exception error)
            {
                // What goes wrong reaches those awaiting the spawn, as it did from an awaited procedure.
                _done.TrySetException(error);
                return;
            }

            _done.TrySetResult(_players);
        }
    }
}
