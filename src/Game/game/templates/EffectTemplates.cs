using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Game;

/// <summary>The impact bursts of the racers' collisions and of breaking ice.</summary>
public static class EffectTemplates
{
    public const string COLLISION_EFFECT = "collision_effect";

    /// <summary>How far round the direction towards the racer the sparks scatter: 0 a straight jet, 1 every way.</summary>
    private const float SPARK_SPREAD = 0.55f;

    public static void Register(GameCatalogue catalogue) =>
        catalogue.AddTemplate(COLLISION_EFFECT, new Template(COLLISION_EFFECT, BuildCollisionEffect));

    /// <summary>
    /// The effect turns its x axis from the contact towards the racer, so the sparks fly off the
    /// surface the racer hit; a harder hit throws more of them, faster and further.
    /// </summary>
    private static void BuildCollisionEffect(SceneObject root)
    {
        var effect = root.AddComponent<CollisionEffect>();
        var big = Sparks(root, "Big", Build.Hex("#FFF3B0"), count: 18, speed: 7f, size: 0.16f);
        var medium = Sparks(root, "Medium", Build.Hex("#FFFFFF"), count: 10, speed: 5f, size: 0.13f);
        var small = Sparks(root, "Small", Build.Hex("#E8F0FF"), count: 5, speed: 3.5f, size: 0.1f);

        // Ice flies apart as heavier shards that fall.
        var ice = Build.Burst(root, "Ice", Build.Hex("#BFEFFF"), count: 22, speed: 6f, lifetime: 0.9f);
        ice.Direction = Vector3.UnitX;
        ice.Spread = 0.8f;
        ice.StartSize = new Vector2(0.12f, 0.3f);
        ice.EndSizeFactor = 0.5f;
        ice.Gravity = new Vector3(0f, -14f, 0f);
        ice.ShapeRadius = 0.3f;

        effect.Setup(big, medium, small, ice, Build.Audio(root, "Audio"));
    }

    private static ParticleSystem Sparks(SceneObject root, string name, Color color, int count, float speed, float size)
    {
        var sparks = Build.Burst(root, name, color, count, speed, lifetime: 0.45f);
        sparks.Direction = Vector3.UnitX;
        sparks.Spread = SPARK_SPREAD;
        sparks.StartSize = new Vector2(size * 0.6f, size);
        sparks.EndSizeFactor = 0.2f;
        sparks.Gravity = new Vector3(0f, -4f, 0f);
        return sparks;
    }
}
