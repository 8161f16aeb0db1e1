/*
 * Plays one impact burst at a time from four ready particle systems and reports when it is over,
 * so the same object can serve again. Setup has to come before OnCreate, which requires the wiring
 * and fills _systems. Init then starts a burst, and OnUpdate waits for its particles to die before
 * invoking the callback Init was given. The current type is the shared state: particle system and
 * sound both follow from it, and None means idle.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>One impact burst: the particle system of its type with the type's sound; it hands itself back once the particles have died out.</summary>
public sealed class CollisionEffect : Component
{
    private ParticleSystem _bigSpeed = null!;
    private ParticleSystem _mediumSpeed = null!;
    private ParticleSystem _smallSpeed = null!;
    private ParticleSystem _ice = null!;
    private AudioSource _audioSource = null!;
    /// <summary>
    /// All four systems, filled in OnCreate, so that Clear can silence them without knowing which
    /// one ran.
    /// </summary>
    private readonly List<ParticleSystem> _systems = [];
    private CollisionEffectType _collisionEffectType;
    private Action<CollisionEffect>? _onStopEmitting;
    private bool _isWired;

    public CollisionEffectType CollisionEffectType => _collisionEffectType;

    /// <summary>The running burst's particle system; none while idle.</summary>
    public ParticleSystem? ParticleSystem => _collisionEffectType switch
    {
        CollisionEffectType.Big => _bigSpeed,
        CollisionEffectType.Medium => _mediumSpeed,
        CollisionEffectType.Small => _smallSpeed,
        CollisionEffectType.Ice => _ice,
        _ => null,
    };

    public SoundType SoundType => _collisionEffectType switch
    {
        CollisionEffectType.Big => SoundType.CollisionBig,
        CollisionEffectType.Medium => SoundType.CollisionMedium,
        CollisionEffectType.Small => SoundType.CollisionSmall,
        CollisionEffectType.Ice => SoundType.IceDestruction,
        _ => SoundType.None,
    };

    /// <summary>Template wiring: one burst per type, and the source its sound plays on.</summary>
    public void Setup(ParticleSystem bigSpeed, ParticleSystem mediumSpeed, ParticleSystem smallSpeed, ParticleSystem ice, AudioSource audioSource)
    {
        _bigSpeed = bigSpeed;
        _mediumSpeed = mediumSpeed;
        _smallSpeed = smallSpeed;
        _ice = ice;
        _audioSource = audioSource;
        _isWired = true;
    }

    public void Init(CollisionEffectType collisionEffectType, Action<CollisionEffect> onStopEmitting)
    {
        // Set before anything plays, because SoundType and ParticleSystem below are worked out
        // from it.
        _collisionEffectType = collisionEffectType;
        _onStopEmitting = onStopEmitting;
        Clear();
        App.AudioController.PlaySound(SoundType, _audioSource, -1);
        if (ParticleSystem is { } system)
        {
            // Clear has just switched all four objects off, so only the chosen one comes back on.
            system.SceneObject.SetActive(true);
            system.Play();
        }
    }

    /// <summary>
    /// Leaves the type and the callback as they are.
    /// </summary>
    public void Clear()
    {
        _audioSource.Stop();
        foreach (var system in _systems)
        {
            system.SceneObject.SetActive(false);
            system.Stop();
        }
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "particle systems and audio source");
        // The source should sound only when Init asks for it.
        _audioSource.PlayOnCreate = false;
        _systems.AddRange([_bigSpeed, _mediumSpeed, _smallSpeed, _ice]);
    }

    protected override void OnUpdate()
    {
        if (_collisionEffectType == CollisionEffectType.None || ParticleSystem is { IsAlive: true })
        {
            return;
        }

        // Reset before the callback, so it runs once per burst and a new Init made inside it is
        // not overwritten.
        _collisionEffectType = CollisionEffectType.None;
        _onStopEmitting?.Invoke(this);
    }
}
