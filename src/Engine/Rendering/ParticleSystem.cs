using System.Numerics;
using Engine.Core;
using Engine.Timeline;

namespace Engine.Rendering;

/// <summary>
/// Emits and simulates particles on the CPU: a steady rate and timed bursts over a cycle of
/// <see cref="Duration"/> seconds, optionally looping. Particles live in a fixed array that is
/// allocated when the capacity is set, so a running system allocates nothing per frame; a dying
/// particle's slot takes the last live one, so their order is not the order of emission.
/// Over a particle's life its size, speed and colour follow factors or curves of its age (0 at
/// emission, 1 at death). While live it is in the <see cref="RendererRegistry"/> for the backend to draw.
/// </summary>
public sealed class ParticleSystem : Renderer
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
    private float _coneAngle = 25f;
    private Vector3 _boxSize = Vector3.One;
    private ParticleSimulationSpace _simulationSpace;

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

    /// <summary>Size factor at the end of a particle's life, reached linearly; <see cref="SizeOverLifetime"/> overrides it.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>When set, the factor of a particle's start size at each age from 0 to 1, in place of <see cref="EndSizeFactor"/>.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Speed factor at the end of a particle's life, reached linearly; <see cref="SpeedOverLifetime"/> overrides it.</summary>
    public float EndSpeedFactor { get; set; } = 1f;

    /// <summary>
    /// When set, the factor of a particle's speed at each age from 0 to 1, in place of <see cref="EndSpeedFactor"/>.
    /// It scales how far a particle moves, not the velocity it keeps, so gravity builds up the same either way.
    /// </summary>
    public AnimationCurve? SpeedOverLifetime { get; set; }

    /// <summary>Colour at emission, faded to <see cref="EndColor"/> over the life; <see cref="ColorOverLifetime"/> overrides both.</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>When set, a particle's colour at each age from 0 to 1, in place of <see cref="StartColor"/> and <see cref="EndColor"/>.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Acceleration of every particle, world units per second squared, in world space whatever the simulation space.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>The volume particles start in; a sphere of <see cref="ShapeRadius"/> unless told otherwise.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Radius of the sphere, the hemisphere or the cone's base disc around the object.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Angle in degrees (0 to 90) between <see cref="Direction"/> and the cone's rim.</summary>
    public float ConeAngle
    {
        get => _coneAngle;
        set
        {
            if (!(value is >= 0f and <= 90f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A cone's angle is between 0 and 90 degrees.");
            }

            _coneAngle = value;
        }
    }

    /// <summary>Full width, height and depth of the box, in the object's local axes.</summary>
    public Vector3 BoxSize
    {
        get => _boxSize;
        set
        {
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box's size is not negative.");
            }

            _boxSize = value;
        }
    }

    /// <summary>Direction of emission in the object's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>
    /// For the point, sphere and box shapes: 0 emits straight along <see cref="Direction"/>; 1 scatters
    /// particles in every direction. The hemisphere and the cone head as their shape says.
    /// </summary>
    public float Spread { get; set; } = 1f;

    /// <summary>Whether particles stay in the world or move with the object; changing it clears the system.</summary>
    public ParticleSimulationSpace SimulationSpace
    {
        get => _simulationSpace;
        set
        {
            if (value != _simulationSpace)
            {
                _simulationSpace = value;
                Clear();
            }
        }
    }

    public ParticleBlendMode BlendMode { get; set; } = ParticleBlendMode.Alpha;

    public ParticleSprite Sprite { get; set; } = ParticleSprite.SoftRound;

    /// <summary>
    /// Takes a particle's <see cref="Particle.Position"/> to world space: the identity in world space,
    /// the object's position and rotation (not its scale) in local space.
    /// </summary>
    public Matrix4x4 SimulationToWorld => _simulationSpace == ParticleSimulationSpace.World
        ? Matrix4x4.Identity
        : Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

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
        var random = Runtime.EffectsRandom;
        var world = _simulationSpace == ParticleSimulationSpace.World;
        var origin = world ? Transform.Position : Vector3.Zero;
        var rotation = world ? Transform.Rotation : Quaternion.Identity;
        var direction = Direction == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(Direction);
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var particle = ref _particles[_count++];
            Sample(random, direction, out var offset, out var heading);
            particle.Position = origin + Vector3.Transform(offset, rotation);
            particle.Velocity = Vector3.Transform(heading, rotation) * random.Range(StartSpeed.X, StartSpeed.Y);
            particle.StartLifetime = random.Range(StartLifetime.X, StartLifetime.Y);
            particle.RemainingLifetime = particle.StartLifetime;
            particle.StartSize = random.Range(StartSize.X, StartSize.Y);
            particle.Size = particle.StartSize * SizeFactor(0f);
            particle.Color = ColorAt(0f);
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
        RendererRegistry.Of(Runtime).Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => RendererRegistry.Of(Runtime).Remove(this);

    protected internal override void OnUpdate() => Simulate(Runtime.Time.DeltaTime);

    private static Vector3 RandomDirection(RandomSource random)
    {
        // Uniform on the sphere: a uniform height and a uniform angle around it.
        var z = random.Range(-1f, 1f);
        var angle = random.Range(0f, MathF.Tau);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }

    /// <summary>Two unit axes square to <paramref name="direction"/> and to each other.</summary>
    private static (Vector3 U, Vector3 V) Across(Vector3 direction)
    {
        var helper = MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, direction));
        return (u, Vector3.Cross(direction, u));
    }

    /// <summary>
    /// A start point and heading in the object's frame. The sphere draws its random numbers in the
    /// order it always did, so that seeded runs of older content replay the same.
    /// </summary>
    private void Sample(RandomSource random, Vector3 direction, out Vector3 offset, out Vector3 heading)
    {
        switch (Shape)
        {
            case ParticleShape.Point:
                heading = Scatter(random, direction);
                offset = Vector3.Zero;
                return;
            case ParticleShape.Hemisphere:
            {
                var outward = RandomDirection(random);
                outward = Vector3.Dot(outward, direction) < 0f ? -outward : outward;
                heading = outward;
                offset = outward * (ShapeRadius * random.Value);
                return;
            }

            case ParticleShape.Cone:
            {
                var (u, v) = Across(direction);
                var ringAngle = random.Range(0f, MathF.Tau);
                var ring = (u * MathF.Cos(ringAngle)) + (v * MathF.Sin(ringAngle));
                // The square root spreads start points evenly over the disc's area.
                offset = ring * (ShapeRadius * MathF.Sqrt(random.Value));

                // Uniform over the spherical cap within the cone's angle.
                var cos = 1f - (random.Value * (1f - MathF.Cos(_coneAngle * EulerAngles.DegToRad)));
                var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
                var tiltAngle = random.Range(0f, MathF.Tau);
                heading = (direction * cos) + (((u * MathF.Cos(tiltAngle)) + (v * MathF.Sin(tiltAngle))) * sin);
                return;
            }

            case ParticleShape.Box:
                heading = Scatter(random, direction);
                offset = new Vector3(random.Range(-0.5f, 0.5f) * _boxSize.X, random.Range(-0.5f, 0.5f) * _boxSize.Y, random.Range(-0.5f, 0.5f) * _boxSize.Z);
                return;
            case ParticleShape.Sphere:
            default:
                heading = Scatter(random, direction);
                offset = RandomDirection(random) * (ShapeRadius * random.Value);
                return;
        }
    }

    private Vector3 Scatter(RandomSource random, Vector3 direction)
    {
        var scatter = (direction * (1f - Spread)) + (RandomDirection(random) * Spread);
        return scatter == Vector3.Zero ? direction : Vector3.Normalize(scatter);
    }

    private float SizeFactor(float age) => SizeOverLifetime?.Evaluate(age) ?? (1f + ((EndSizeFactor - 1f) * age));

    private float SpeedFactor(float age) => SpeedOverLifetime?.Evaluate(age) ?? (1f + ((EndSpeedFactor - 1f) * age));

    private Color ColorAt(float age) => ColorOverLifetime?.Evaluate(age) ?? Color.Lerp(StartColor, EndColor, age);

    private void UpdateParticles(float deltaTime)
    {
        // Gravity pulls down the world; particles kept in the object's frame feel it turned into that frame.
        var gravity = _simulationSpace == ParticleSimulationSpace.World || _count == 0
            ? Gravity
            : Vector3.Transform(Gravity, Quaternion.Conjugate(Transform.Rotation));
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

            var age = particle.Age01;
            particle.Velocity += gravity * deltaTime;
            particle.Position += particle.Velocity * (SpeedFactor(age) * deltaTime);
            particle.Size = particle.StartSize * SizeFactor(age);
            particle.Color = ColorAt(age);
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
