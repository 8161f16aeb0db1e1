using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game;

/// <summary>
/// The active pieces of a course, each a unit-sized piece that the level builder scales and places.
/// Racers move in the plane z = −0.5; every volume is centred on z = 0 and deep enough to hold them.
/// </summary>
public static class TrackObjectTemplates
{
    public const string BEAM = "beam";
    public const string FINISH = "finish";
    public const string ICE_BLOCK = "ice_block";
    public const string BOOSTER = "booster";
    public const string DIRECTION_ZONE = "direction_zone";
    public const string ICE_INFO_TRIGGER = "ice_info_trigger";
    public const string ICE_BREAK_INFO_TRIGGER = "ice_break_info_trigger";
    public const string TURBO_INFO_TRIGGER = "turbo_info_trigger";
    public const string DESTRUCTIBLE = "destructible";

    /// <summary>Depth of every volume, centred on the racers' plane.</summary>
    public const float DEPTH = 3f;

    /// <summary>The beam's descent once the race starts, world units per second.</summary>
    public static readonly Vector3 BeamVelocity = new(0f, -2.5f, 0f);

    /// <summary>Height of the beam's volume; the course builder stretches its unit width across the shaft.</summary>
    public const float BEAM_THICKNESS = 0.4f;

    public static void Register(GameCatalogue catalogue)
    {
        catalogue.AddTemplate(BEAM, new Template(BEAM, BuildBeam));
        catalogue.AddTemplate(FINISH, new Template(FINISH, BuildFinish));
        catalogue.AddTemplate(ICE_BLOCK, new Template(ICE_BLOCK, BuildIceBlock));
        catalogue.AddTemplate(BOOSTER, new Template(BOOSTER, root => BuildDirected<BoosterTrigger>(root, new Color(1f, 0.55f, 0.1f, 0.85f))));
        catalogue.AddTemplate(DIRECTION_ZONE, new Template(DIRECTION_ZONE, root => BuildDirected<SwipeDirectionController>(root, new Color(0.5f, 0.9f, 1f, 0.25f))));
        catalogue.AddTemplate(ICE_INFO_TRIGGER, new Template(ICE_INFO_TRIGGER, BuildMarker<IceInfoTrigger>));
        catalogue.AddTemplate(ICE_BREAK_INFO_TRIGGER, new Template(ICE_BREAK_INFO_TRIGGER, BuildMarker<IceBreakInfoTrigger>));
        catalogue.AddTemplate(TURBO_INFO_TRIGGER, new Template(TURBO_INFO_TRIGGER, BuildMarker<TurboInfoTrigger>));
        catalogue.AddTemplate(DESTRUCTIBLE, new Template(DESTRUCTIBLE, BuildDestructible));
    }

    /// <summary>What a placed object covers of the course plane: its volume, scaled and turned as the course builder places it.</summary>
    public static Footprint Footprint(TrackObjectData data, ShaftData shaft)
    {
        var size = new Vector2(data.Scale.X, data.Scale.Y);
        if (data.Template == BEAM)
        {
            size *= new Vector2(shaft.Width, BEAM_THICKNESS);
        }

        return new Footprint(new Vector2(data.Position.X, data.Position.Y), size, data.Rotation.Z);
    }

    private static BoxCollider Volume(SceneObject owner, Vector3 size, bool isTrigger)
    {
        var collider = owner.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = isTrigger;
        return collider;
    }

    private static MeshRenderer Look(SceneObject owner, Vector3 scale, Color color, string name)
    {
        var look = Build.Child(owner, "Look");
        look.Transform.LocalScale = scale;
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.SharedBox;
        renderer.Material = new Material(name, color);
        return renderer;
    }

    private static void BuildBeam(SceneObject root)
    {
        var beam = root.AddComponent<Beam>();
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        root.AddComponent<PhysicsMover>().Delta = BeamVelocity;
        Volume(root, new Vector3(1f, BEAM_THICKNESS, DEPTH), isTrigger: true);

        // A white-hot core in a red glow, and a thin sheet across the shaft's depth, so the laser
        // reads as a plane of light from the tilted race camera and not as a line.
        var look = Build.Child(root, "Look");
        Layer(look, "Core", new Vector3(1f, 0.1f, 0.3f), new Color(1f, 0.85f, 0.85f));
        Material[] glows =
        [
            Layer(look, "Glow", new Vector3(1f, 0.35f, 0.25f), new Color(1f, 0.1f, 0.15f, 0.55f)),
            Layer(look, "Halo", new Vector3(1f, 0.9f, 0.1f), new Color(1f, 0.2f, 0.25f, 0.22f)),
            Layer(look, "Sheet", new Vector3(1f, 0.06f, DEPTH), new Color(1f, 0.15f, 0.2f, 0.35f)),
        ];
        root.AddComponent<BeamGlow>().Setup(look.Transform, glows);
        beam.SetAudioSource(Build.Audio(root, "Hum"));
    }

    /// <summary>One glowing box of the laser's look; its light is its own colour.</summary>
    private static Material Layer(SceneObject look, string name, Vector3 scale, Color color)
    {
        var layer = Build.Child(look, name);
        layer.Transform.LocalScale = scale;
        var renderer = layer.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.SharedBox;
        renderer.Material = new Material("mat_laser_" + name.ToLowerInvariant(), color);
        renderer.Material.SetColor(Material.EMISSION_COLOR, color with { A = 1f });
        return renderer.Material;
    }

    private static void BuildFinish(SceneObject root)
    {
        var finish = root.AddComponent<Finish>();
        Volume(root, new Vector3(1f, 1f, DEPTH), isTrigger: true);
        Look(root, new Vector3(1f, 0.2f, 1f), new Color(0.2f, 0.85f, 0.4f), "mat_finish");

        var confettiObject = Build.Child(root, "Confetti", new Vector3(0f, 2f, PlayerSpawner.SPAWN_DEPTH));
        Color[] colors = [new(1f, 0.3f, 0.4f), new(0.3f, 0.7f, 1f), new(1f, 0.85f, 0.2f), new(0.5f, 0.9f, 0.4f)];
        for (var i = 0; i < colors.Length; i++)
        {
            Confetti(colors[i]).AddTo(confettiObject, $"Confetti {i}");
        }

        var confetti = confettiObject.AddComponent<FinishConfetti>();
        finish.SetConfetti(confetti);
    }

    /// <summary>Paper squares shot up in a fan that drift down slowly, as if through air, and fade at the very end.</summary>
    private static ParticleLook Confetti(Color color) => new(28, new Vector2(8f, 14f), new Vector2(2f, 3f), new Vector2(0.2f, 0.34f), ParticleLook.FadeOut(color, holdUntil: 0.8f))
    {
        Shape = ParticleShape.Cone,
        ConeAngle = 40f,
        ShapeRadius = 1.5f,
        Sprite = ParticleSprite.Square,
        Gravity = new Vector3(0f, -7f, 0f),
        EndSpeed = 0.15f,
    };

    private static void BuildIceBlock(SceneObject root)
    {
        root.AddComponent<VelocityModifier>();
        Volume(root, new Vector3(1f, 1f, DEPTH), isTrigger: true);

        // The ice wears the level's breakable material, and the laser breaks it too.
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.SharedBox;
        renderer.Material = new Material("mat_ice", new Color(0.75f, 0.92f, 1f, 0.8f));
        var levelObject = root.AddComponent<LevelObject>();
        levelObject.Type = LevelObjectType.Destructible;
        levelObject.CanBeDestroyed = true;
    }

    /// <summary>A unit volume that acts along its forward axis (local z); the course builder turns forward into the course plane.</summary>
    private static void BuildDirected<T>(SceneObject root, Color color)
        where T : Component, new()
    {
        root.AddComponent<T>();

        // Local y is the depth axis once the builder has turned the volume.
        Volume(root, new Vector3(1f, DEPTH, 1f), isTrigger: true);
        Look(root, Vector3.One, color, "mat_" + typeof(T).Name);
    }

    private static void BuildMarker<T>(SceneObject root)
        where T : Component, new()
    {
        root.AddComponent<T>();
        Volume(root, new Vector3(1f, 1f, DEPTH), isTrigger: true);
    }

    private static void BuildDestructible(SceneObject root)
    {
        root.AddComponent<Destructible>().Durability = 2;
        Volume(root, new Vector3(1f, 1f, DEPTH), isTrigger: false);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.SharedBox;
        var levelObject = root.AddComponent<LevelObject>();
        levelObject.Type = LevelObjectType.Destructible;
        levelObject.CanBeDestroyed = true;
    }
}
