using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// How one of the race's particle effects looks and moves: a burst of <see cref="Count"/> at its
/// start (or a stream of <see cref="Rate"/> a second), each particle with a speed, a life and a size
/// drawn from its range, coloured along <see cref="Colors"/> over its life.
/// </summary>
internal sealed record ParticleLook(int Count, Vector2 Speed, Vector2 Lifetime, Vector2 Size, ColorGradient Colors)
{
    public float Rate { get; init; }

    public ParticleShape Shape { get; init; } = ParticleShape.Sphere;

    public Vector3 Direction { get; init; } = Vector3.UnitY;

    public float ConeAngle { get; init; } = 25f;

    public float ShapeRadius { get; init; }

    public ParticleSprite Sprite { get; init; } = ParticleSprite.SoftRound;

    public ParticleBlendMode Blend { get; init; } = ParticleBlendMode.Alpha;

    public Vector3 Gravity { get; init; }

    /// <summary>Size at the end of a particle's life, as a share of its start size.</summary>
    public float EndSize { get; init; } = 1f;

    /// <summary>Speed at the end of a particle's life, as a share of its start speed: below 1 the particles slow as if through air.</summary>
    public float EndSpeed { get; init; } = 1f;

    /// <summary>A particle system with this look on a new child of <paramref name="parent"/>; a stream loops, a burst plays once when told.</summary>
    public ParticleSystem AddTo(SceneObject parent, string name)
    {
        var system = Build.Child(parent, name).AddComponent<ParticleSystem>();
        system.Duration = Lifetime.Y;
        system.StartLifetime = Lifetime;
        system.StartSpeed = Speed;
        system.StartSize = Size;
        system.ColorOverLifetime = Colors;
        system.Shape = Shape;
        system.Direction = Direction;
        system.ConeAngle = ConeAngle;
        system.ShapeRadius = ShapeRadius;
        system.Sprite = Sprite;
        system.BlendMode = Blend;
        system.Gravity = Gravity;
        system.EndSizeFactor = EndSize;
        system.EndSpeedFactor = EndSpeed;
        if (Rate > 0f)
        {
            system.RateOverTime = Rate;
            system.Looping = true;
        }

        if (Count > 0)
        {
            system.AddBurst(0f, Count);
        }

        var needed = Count + (int)MathF.Ceiling(Rate * Lifetime.Y);
        if (needed > system.MaxParticles)
        {
            system.MaxParticles = needed;
        }

        return system;
    }

    /// <summary>A colour that holds, then fades out over the last part of the life.</summary>
    public static ColorGradient FadeOut(Color color, float holdUntil = 0.6f) =>
        new(new ColorKey(0f, color), new ColorKey(holdUntil, color), new ColorKey(1f, color with { A = 0f }));

    /// <summary>Colours in turn over the life, the last fading out.</summary>
    public static ColorGradient Through(params Color[] colors)
    {
        var keys = new ColorKey[colors.Length + 1];
        for (var i = 0; i < colors.Length; i++)
        {
            keys[i] = new ColorKey(i / (float)colors.Length, colors[i]);
        }

        keys[^1] = new ColorKey(1f, colors[^1] with { A = 0f });
        return new ColorGradient(keys);
    }
}
