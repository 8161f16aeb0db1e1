using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game;

/// <summary>The rotating cage at the top of every course: a ring of blocks around a grid of spawn points.</summary>
public static class SpawnerTemplate
{
    public const string KEY = "spawner";

    /// <summary>Inner radius of the cage; the spawn points fit inside it with room for the balls.</summary>
    public const float CAGE_RADIUS = 3.2f;

    /// <summary>Thickness of the cage's blocks, whose outer faces reach <see cref="OUTER_RADIUS"/>.</summary>
    public const float CAGE_BLOCK_THICKNESS = 0.5f;
    public const float OUTER_RADIUS = CAGE_RADIUS + CAGE_BLOCK_THICKNESS;
    public const int CAGE_BLOCKS = 16;
    public const float SPAWN_SPACING = 1.1f;

    /// <summary>While the cage waits, gold motes drift round it.</summary>
    private static readonly ParticleLook _idleSparkle = new(0, new Vector2(0.2f, 0.7f), new Vector2(1f, 1.6f), new Vector2(0.12f, 0.24f), new ColorGradient(
        new ColorKey(0f, new Color(1f, 0.9f, 0.45f, 0f)), new ColorKey(0.3f, new Color(1f, 0.9f, 0.45f, 1f)), new ColorKey(1f, new Color(1f, 0.9f, 0.45f, 0f))))
    {
        Rate = 8f,
        ShapeRadius = OUTER_RADIUS,
        Sprite = ParticleSprite.Disc,
    };

    /// <summary>Opening, the cage bursts in white and gold.</summary>
    private static readonly ParticleLook _openBurst = new(46, new Vector2(4f, 9f), new Vector2(0.6f, 1f), new Vector2(0.2f, 0.4f), ParticleLook.Through(Build.Hex("#FFFFFF"), Build.Hex("#FFD84D")))
    {
        ShapeRadius = CAGE_RADIUS,
        Sprite = ParticleSprite.Disc,
        Gravity = new Vector3(0f, -6f, 0f),
        EndSize = 0.4f,
        EndSpeed = 0.2f,
    };

    public static void Register(GameCatalogue catalogue) => catalogue.AddTemplate(KEY, new Template(KEY, BuildSpawner));

    /// <summary>Spawn points on a square grid inside the cage, nearest the centre first.</summary>
    public static List<Vector3> SpawnPointPositions()
    {
        var limit = CAGE_RADIUS - RacerTemplates.RADIUS - 0.2f;
        var points = new List<Vector3>();
        for (var row = -3; row <= 3; row++)
        {
            for (var column = -3; column <= 3; column++)
            {
                var point = new Vector3(column * SPAWN_SPACING, row * SPAWN_SPACING, 0f);
                if (point.Length() <= limit)
                {
                    points.Add(point);
                }
            }
        }

        // A stable order: points as far out as each other keep their grid order, so a racer's point
        // does not depend on how many points the cage has.
        return [.. points.OrderBy(p => p.LengthSquared())];
    }

    private static void BuildSpawner(SceneObject root)
    {
        var spawner = root.AddComponent<PlayerSpawner>();
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var rotator = root.AddComponent<PhysicsRotator>();
        var audio = root.AddComponent<Engine.Audio.AudioSource>();
        audio.PlayOnCreate = false;

        var cage = Build.Child(root, "Cage");
        var blockLength = 2f * MathF.PI * (CAGE_RADIUS + (CAGE_BLOCK_THICKNESS * 0.5f)) / CAGE_BLOCKS * 1.05f;
        var blockMaterial = new Material("mat_spawner_cage", new Color(0.98f, 0.8f, 0.35f));
        for (var i = 0; i < CAGE_BLOCKS; i++)
        {
            var angle = i * MathF.Tau / CAGE_BLOCKS;
            var block = Build.Child(cage, $"Block {i}", new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * (CAGE_RADIUS + (CAGE_BLOCK_THICKNESS * 0.5f)));
            block.Transform.LocalEulerAngles = new Vector3(0f, 0f, (angle * EulerAngles.RadToDeg) + 90f);
            block.Transform.LocalScale = new Vector3(blockLength, CAGE_BLOCK_THICKNESS, 2f);
            block.AddComponent<BoxCollider>();
            var renderer = block.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.SharedBox;
            renderer.Material = blockMaterial;
        }

        var points = new List<SpawnPoint>();
        foreach (var position in SpawnPointPositions())
        {
            points.Add(Build.Child(root, $"Spawn point {points.Count}", position).AddComponent<SpawnPoint>());
        }

        var idle = _idleSparkle.AddTo(root, "Idle sparkle");
        idle.PlayOnEnable = true;
        var open = _openBurst.AddTo(root, "Open burst");

        spawner.Setup(new SpawnerParts(
            audio,
            cage.Transform,
            rotator,
            points,
            SpawnDelay: new Vector2(0.08f, 0.16f),
            SlowRotationSpeed: new Vector3(0f, 0f, 25f),
            HighRotationSpeed: new Vector3(0f, 0f, 140f),
            idle,
            open));
    }
}
