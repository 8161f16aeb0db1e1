using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Timing;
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

    // Spawns ended, kept for the next; one is made ahead at Init, more only while spawns overlap.
    private readonly Stack<SpawnRun> _freeRuns = new();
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

    /// <param name="racers">Computer racers a spawn of this level releases: what such a spawn fills is made now, with the level.</param>
    public void Init(Transform container, AiPlayersPool aiPlayersPool, int racers)
    {
        _audioSource.Stop();
        _currentSpawnIndex = 0;
        _container = container;
        _aiPlayersPool = aiPlayersPool;
        _rotator.SetSpeed(_slowRotationSpeed);
        _hardBlocksContainer.LocalRotation = Quaternion.Identity;
        if (_freeRuns.Count == 0)
        {
            _freeRuns.Push(new SpawnRun(this));
        }

        _freeRuns.Peek().Reserve(racers);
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
    /// Releases <paramref name="amount"/> computer racers, each after a random pause, then tells
    /// <paramref name="listener"/>; the spawn ends early, with the racers made so far, should the
    /// spawner be destroyed meanwhile. Spawns may overlap, each on its own; one that starts after
    /// the last has ended allocates nothing.
    /// </summary>
    public void Spawn(int amount, ISpawnListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var run = _freeRuns.TryPop(out var free) ? free : new SpawnRun(this);
        run.Start(Math.Max(0, amount), listener);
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

    /// <summary>One spawn: its racers, the pause before the next and who hears the end.</summary>
    private sealed class SpawnRun
    {
        private static readonly SendOrPostCallback _end = static run => ((SpawnRun)run!).End();

        private readonly PlayerSpawner _spawner;
        private readonly List<Player> _players = [];
        private readonly MainThreadContext _mainThread;
        private readonly Timer _pause;
        private ISpawnListener? _listener;
        private Exception? _error;
        private int _amount;

        public SpawnRun(PlayerSpawner spawner)
        {
            _spawner = spawner;
            _mainThread = spawner.Runtime.MainThread;
            _pause = new Timer(1, Next, _mainThread);
        }

        public void Reserve(int amount) => _players.EnsureCapacity(amount);

        public void Start(int amount, ISpawnListener listener)
        {
            _amount = amount;
            _listener = listener;
            _players.Clear();
            _players.EnsureCapacity(amount);
            if (amount == 0)
            {
                End();
                return;
            }

            _pause.Start(_spawner.NextPauseMilliseconds());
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
                _error = error;
            }

            // The listener hears on the main thread's next pump, as after any awaited pause.
            _mainThread.Post(_end, this);
        }

        private void End()
        {
            var listener = _listener!;
            var error = _error;
            _listener = null;
            _error = null;
            try
            {
                if (error is null)
                {
                    listener.OnSpawned(_players);
                }
                else
                {
                    listener.OnSpawnFailed(error);
                }
            }
            finally
            {
                // Free only once the listener is done with the racers: a spawn it starts at once makes its own.
                _spawner._freeRuns.Push(this);
            }
        }
    }
}
