using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Game;

/// <summary>The impact bursts of the racers' collisions and of breaking ice.</summary>
public static class EffectTemplates
{
    public const string COLLISION_EFFECT = "collision_effect";

    /// <summary>Sparks fly off the surface in a cone round the effect's x axis, slowing and fading from white-hot to ember.</summary>
    private static readonly ColorGradient _sparkColors = ParticleLook.Through(Build.Hex("#FFFFFF"), Build.Hex("#FFE36B"), Build.Hex("#FF9A2E"), Build.Hex("#F2542D"));

    private static readonly ParticleLook _bigSparks = Sparks(count: 22, speed: new Vector2(6f, 11f), size: new Vector2(0.14f, 0.26f));
    private static readonly ParticleLook _mediumSparks = Sparks(count: 13, speed: new Vector2(4f, 7.5f), size: new Vector2(0.12f, 0.22f));
    private static readonly ParticleLook _smallSparks = Sparks(count: 6, speed: new Vector2(2.5f, 4.5f), size: new Vector2(0.1f, 0.18f));

    /// <summary>Ice flies apart as heavy, pale blue shards that tumble down.</summary>
    private static readonly ParticleLook _iceShards = new(26, new Vector2(3f, 7.5f), new Vector2(0.55f, 1f), new Vector2(0.14f, 0.34f), ParticleLook.FadeOut(Build.Hex("#8FE3FF"), holdUntil: 0.7f))
    {
        Shape = ParticleShape.Hemisphere,
        Direction = Vector3.UnitX,
        ShapeRadius = 0.35f,
        Sprite = ParticleSprite.Square,
        Gravity = new Vector3(0f, -16f, 0f),
        EndSize = 0.6f,
        EndSpeed = 0.5f,
    };

    public static void Register(GameCatalogue catalogue) =>
        catalogue.AddTemplate(COLLISION_EFFECT, new Template(COLLISION_EFFECT, BuildCollisionEffect));

    /// <summary>The effect turns its x axis from the contact towards the racer; a harder hit throws more sparks, faster and further.</summary>
    private static void BuildCollisionEffect(SceneObject root)
    {
        var effect = root.AddComponent<CollisionEffect>();
        effect.Setup(
            _bigSparks.AddTo(root, "Big"),
            _mediumSparks.AddTo(root, "Medium"),
            _smallSparks.AddTo(root, "Small"),
            _iceShards.AddTo(root, "Ice"),
            Build.Audio(root, "Audio"));
    }

    private static ParticleLook Sparks(int count, Vector2 speed, Vector2 size) => new(count, speed, new Vector2(0.25f, 0.45f), size, _sparkColors)
    {
        Shape = ParticleShape.Cone,
        Direction = Vector3.UnitX,
        ConeAngle = 60f,
        Sprite = ParticleSprite.Disc,
        Gravity = new Vector3(0f, -6f, 0f),
        EndSize = 0.3f,
        EndSpeed = 0.25f,
    };
}
