using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Vorn.Commands;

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

    /// <summary>Releases <paramref name="amount"/> computer racers, each after a random pause; ends early, with those made, if the spawner is destroyed.</summary>
    public async Task<List<Player>> Spawn(int amount)
    {
        amount = Math.Max(0, amount);
        var players = new List<Player>(amount);
        while (players.Count < amount)
        {
            await new DelayCommand(Runtime.Random.Range(_spawnDelay.X, _spawnDelay.Y)).Execute();
            if (!EngineObject.Exists(_transform?.SceneObject))
            {
                break;
            }

            players.Add(CreatePlayer());
        }

        return players;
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
}
