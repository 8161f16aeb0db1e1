using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Emits and simulates particles on the CPU: a steady rate and timed bursts over a cycle of
/// <see cref="Duration"/> seconds, optionally looping. Particles live in a fixed array that is
/// allocated when the capacity is set, so a running system allocates nothing per frame; a dying
/// particle's slot takes the last live one, so their order is not the order of emission.
/// </summary>
public sealed class ParticleSystem : Component
{
    public const int DEFAULT_MAX_PARTICLES = 64;

    /// <summary>Forgives the rounding of summed frame times when counting the particles a rate owes.</summary>
    private const float RATE_SLACK = 1e-3f;

    private Particle[] _particles = new Particle[DEFAULT_MAX_PARTICLES];
    private readonly List<ParticleBurst> _bursts = [];
    private int _count;
    private float _time;
    private int _emittedByRate;
    private int _nextBurst;
    private bool _isEmitting;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Whether a cycle starts over when it ends, rather than the system running out.</summary>
    public bool Looping { get; set; }

    /// <summary>Whether the system plays as soon as it is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Particles emitted per second while emitting.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Range (x = minimum, y = maximum) of the seconds a particle lives.</summary>
    public Vector2 StartLifetime { get; set; } = new(1f, 1f);

    /// <summary>Range of a particle's speed when it is emitted.</summary>
    public Vector2 StartSpeed { get; set; } = new(1f, 1f);

    /// <summary>Range of a particle's size when it is emitted.</summary>
    public Vector2 StartSize { get; set; } = new(0.2f, 0.2f);

    /// <summary>Size factor at the end of a particle's life, reached linearly.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Acceleration of every particle, world units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Particles start at random points inside a sphere of this radius around the object.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Direction of emission in the object's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>0 emits straight along <see cref="Direction"/>; 1 scatters particles in every direction.</summary>
    public float Spread { get; set; } = 1f;

    /// <summary>The most particles alive at once; setting it clears the system.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _particles = new Particle[value];
            _count = 0;
        }
    }

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/>, or until a finished cycle's last particle died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether the system emits now: playing and within its cycle.</summary>
    public bool IsEmitting => _isEmitting;

    /// <summary>Emitting, or still showing particles.</summary>
    public bool IsAlive => _isEmitting || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    /// <summary>Adds a burst; bursts are kept in time order, however they are added.</summary>
    public void AddBurst(float time, int count)
    {
        var index = _bursts.FindLastIndex(burst => burst.Time <= time) + 1;
        _bursts.Insert(index, new ParticleBurst(time, count));
    }

    /// <summary>Starts a cycle from its beginning; a system that is already playing carries on.</summary>
    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        _isEmitting = true;
        _time = 0f;
        _nextBurst = 0;
        _emittedByRate = 0;
        FireBursts(0f);
    }

    /// <summary>Stops emitting; the live particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _isEmitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not; beyond the capacity the rest are dropped.</summary>
    public void Emit(int count)
    {
        var random = Runtime.Random;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var direction = Direction == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(Direction);
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var particle = ref _particles[_count++];
            var scatter = (direction * (1f - Spread)) + (RandomDirection(random) * Spread);
            scatter = scatter == Vector3.Zero ? direction : Vector3.Normalize(scatter);
            particle.Position = origin + (RandomDirection(random) * (ShapeRadius * random.Value));
            particle.Velocity = Vector3.Transform(scatter, rotation) * random.Range(StartSpeed.X, StartSpeed.Y);
            particle.StartLifetime = random.Range(StartLifetime.X, StartLifetime.Y);
            particle.RemainingLifetime = particle.StartLifetime;
            particle.StartSize = random.Range(StartSize.X, StartSize.Y);
            particle.Size = particle.StartSize;
            particle.Color = StartColor;
        }
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float deltaTime)
    {
        UpdateParticles(deltaTime);
        if (!IsPlaying)
        {
            return;
        }

        if (_isEmitting)
        {
            AdvanceCycle(deltaTime);
        }
        else if (_count == 0)
        {
            IsPlaying = false;
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnUpdate() => Simulate(Runtime.Time.DeltaTime);

    private static Vector3 RandomDirection(RandomSource random)
    {
        // Uniform on the sphere: a uniform height and a uniform angle around it.
        var z = random.Range(-1f, 1f);
        var angle = random.Range(0f, MathF.Tau);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }

    private void UpdateParticles(float deltaTime)
    {
        var i = 0;
        while (i < _count)
        {
            ref var particle = ref _particles[i];
            particle.RemainingLifetime -= deltaTime;
            if (particle.RemainingLifetime <= 0f)
            {
                particle = _particles[--_count];
                continue;
            }

            particle.Velocity += Gravity * deltaTime;
            particle.Position += particle.Velocity * deltaTime;
            var age = particle.Age01;
            particle.Size = particle.StartSize * (1f + ((EndSizeFactor - 1f) * age));
            particle.Color = Color.Lerp(StartColor, EndColor, age);
            i++;
        }
    }

    private void AdvanceCycle(float deltaTime)
    {
        var remaining = deltaTime;
        while (true)
        {
            var step = MathF.Min(remaining, MathF.Max(0f, Duration - _time));
            _time += step;
            remaining -= step;
            EmitByRate();
            FireBursts(_time);
            if (_time < Duration)
            {
                return;
            }

            if (!Looping)
            {
                _isEmitting = false;
                return;
            }

            _time = 0f;
            _nextBurst = 0;
            _emittedByRate = 0;
            FireBursts(0f);
            if (remaining <= 0f || Duration <= 0f)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Emits what the rate owes for the cycle so far. Counting from the cycle's start rather than
    /// adding fractions frame by frame keeps float drift from losing a particle now and then.
    /// </summary>
    private void EmitByRate()
    {
        var due = (int)((RateOverTime * _time) + RATE_SLACK) - _emittedByRate;
        if (due > 0)
        {
            _emittedByRate += due;
            Emit(due);
        }
    }

    /// <summary>Emits the bursts due by <paramref name="time"/> that this cycle has not fired yet.</summary>
    private void FireBursts(float time)
    {
        for (; _nextBurst < _bursts.Count; _nextBurst++)
        {
            var burst = _bursts[_nextBurst];
            if (burst.Time > time)
            {
                return;
            }

            Emit(burst.Count);
        }
    }
}
