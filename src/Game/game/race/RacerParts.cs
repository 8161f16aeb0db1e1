using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game;

/// <summary>The pieces of a racer's template that its racer component drives.</summary>
public sealed record RacerParts(
    Rigidbody Body,
    TrailRenderer? Trail,
    Transform UiContainer,
    AudioSource CollisionAudio,
    AudioSource ExplosionAudio,
    ParticleSystem? DeathAnimation = null,
    ParticlesAggregator? FastSwipeParticles = null,
    ParticlesAggregator? FinishAnimation = null);
