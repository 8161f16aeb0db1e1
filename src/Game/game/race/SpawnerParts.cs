using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>The pieces of a spawner's template that the spawner drives. Speeds are Euler degrees per second.</summary>
public sealed record SpawnerParts(
    AudioSource AudioSource,
    Transform HardBlocksContainer,
    PhysicsRotator Rotator,
    IReadOnlyList<SpawnPoint> SpawnPoints,
    Vector2 SpawnDelay,
    Vector3 SlowRotationSpeed,
    Vector3 HighRotationSpeed,
    ParticleSystem? IdleParticles = null,
    ParticleSystem? OpenParticles = null);
