using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game;

/// <summary>The racers: the user's ball, the computer racers' ball, the skins and their materials.</summary>
public static class RacerTemplates
{
    public const string MAIN_PLAYER = "main_player";
    public const string AI_PLAYER = "ai_body_round";
    public const string AI_MATERIAL = "mat_ai_glossy";
    public const string PLAYER_DUST = "player_dust";

    public const float RADIUS = 0.5f;
    public const float MASS = 1f;
    public const float DRAG = 0.1f;
    public const float BOUNCINESS = 0.35f;

    /// <summary>Skin key, material key and colour of every shop skin.</summary>
    private static readonly (string Skin, string Material, string Color)[] _skins =
    [
        ("skin_classic", "mat_skin_classic", "#F5F5F5"),
        ("skin_bubblegum", "mat_skin_bubblegum", "#FF8FC7"),
        ("skin_mint", "mat_skin_mint", "#7FE0B5"),
        ("skin_lemon", "mat_skin_lemon", "#FFE066"),
        ("skin_ocean", "mat_skin_ocean", "#4DA8FF"),
        ("skin_lava", "mat_skin_lava", "#FF5A36"),
        ("skin_galaxy", "mat_skin_galaxy", "#6B4DFF"),
        ("skin_candy", "mat_skin_candy", "#FF4F8B"),
        ("skin_chrome", "mat_skin_chrome", "#C9D1D9"),
        ("skin_rainbow", "mat_skin_rainbow", "#FFB347"),
    ];

    /// <summary>While a swipe lasts, golden sparks stream off the ball.</summary>
    private static readonly ParticleLook _swipeSparks = new(0, new Vector2(0.5f, 2f), new Vector2(0.2f, 0.35f), new Vector2(0.1f, 0.2f), ParticleLook.Through(Build.Hex("#FFF6C2"), Build.Hex("#FFC53D")))
    {
        Rate = 45f,
        ShapeRadius = RADIUS * 0.8f,
        Sprite = ParticleSprite.Disc,
        EndSize = 0.3f,
    };

    /// <summary>The laser bursts a racer into a fireball that flashes white, burns orange and goes out in red.</summary>
    private static readonly ParticleLook _explosion = new(44, new Vector2(3f, 10f), new Vector2(0.45f, 0.9f), new Vector2(0.25f, 0.6f), ParticleLook.Through(Build.Hex("#FFFFFF"), Build.Hex("#FFE066"), Build.Hex("#FF8A2B"), Build.Hex("#E8362E")))
    {
        ShapeRadius = RADIUS,
        Gravity = new Vector3(0f, -3f, 0f),
        EndSize = 0.35f,
        EndSpeed = 0.1f,
    };

    /// <summary>Reaching the finish throws up a ring of gold stars.</summary>
    private static readonly ParticleLook _finishSparkle = new(22, new Vector2(2.5f, 5.5f), new Vector2(0.6f, 1f), new Vector2(0.16f, 0.3f), ParticleLook.FadeOut(Build.Hex("#FFD23F")))
    {
        Sprite = ParticleSprite.Disc,
        Gravity = new Vector3(0f, -4f, 0f),
        EndSpeed = 0.3f,
    };

    /// <summary>A swipe leaves a soft white puff that swells as it fades.</summary>
    private static readonly ParticleLook _dust = new(9, new Vector2(0.4f, 1.4f), new Vector2(0.45f, 0.7f), new Vector2(0.35f, 0.6f), ParticleLook.Through(new Color(1f, 1f, 1f, 0.85f)))
    {
        ShapeRadius = RADIUS * 0.6f,
        EndSize = 2.2f,
        EndSpeed = 0.2f,
    };

    public static void Register(GameCatalogue catalogue)
    {
        catalogue.AddTemplate(MAIN_PLAYER, new Template(MAIN_PLAYER, BuildMainPlayer));
        catalogue.AddTemplate(AI_PLAYER, new Template(AI_PLAYER, BuildAiPlayer));
        // A soft slate, so that the user's ball stands out among the computer racers, whose trails carry their colours.
        catalogue.AddMaterial(AI_MATERIAL, Glossy(AI_MATERIAL, new Color(0.62f, 0.66f, 0.8f)));
        catalogue.AddTemplate(PLAYER_DUST, new Template(PLAYER_DUST, BuildDust));
        foreach (var (skin, material, color) in _skins)
        {
            var look = Glossy(material, Build.Hex(color));
            catalogue.AddMaterial(material, look);
            catalogue.AddTemplate(skin, new Template(skin, root => BuildSkin(root, look)));
        }
    }

    private static Material Glossy(string name, Color color)
    {
        var material = new Material(name, color);
        material.SetFloat(Material.GLOSSINESS, 0.8f);
        return material;
    }

    private static void BuildMainPlayer(SceneObject root)
    {
        var player = root.AddComponent<MainPlayer>();
        var parts = BuildBody(root);
        var body = parts.Body.SceneObject;
        body.AddComponent<MainPlayerCollider>().Setup(player);
        player.Setup(parts, Build.Child(body, "Skin").Transform);
    }

    private static void BuildAiPlayer(SceneObject root)
    {
        var player = root.AddComponent<AiPlayer>();
        var parts = BuildBody(root);
        var body = parts.Body.SceneObject;
        body.AddComponent<AiPlayerCollider>().Setup(player);
        var look = Build.Child(body, "Look").AddComponent<MeshRenderer>();
        look.Mesh = Mesh.SharedSphere;
        // A shake changes the speed by power × step (1.2 to 2.8 units a second), a little below a user swipe.
        player.Setup(parts, look, shakeInterval: new Vector2(1.2f, 2.6f), shakePower: new Vector2(60f, 140f));
    }

    /// <summary>The body is the root's direct child that carries the rigid body and the collider; effects that outlive it hang on the overlay anchor.</summary>
    private static RacerParts BuildBody(SceneObject root)
    {
        var bodyObject = Build.Child(root, "Body");
        var body = bodyObject.AddComponent<Rigidbody>();
        body.Mass = MASS;
        body.Drag = DRAG;
        body.AllowedMotion = MotionAxes.PlaneXY;
        body.ContinuousCollision = true;
        var collider = bodyObject.AddComponent<SphereCollider>();
        collider.Radius = RADIUS;
        collider.Bounciness = BOUNCINESS;
        collider.Friction = 0.3f;
        var trail = bodyObject.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = RADIUS * 1.6f;
        trail.Emitting = false;

        var swipe = Build.Child(bodyObject, "Swipe sparks");
        _swipeSparks.AddTo(swipe, "Sparks");
        var swipeParticles = swipe.AddComponent<ParticlesAggregator>();

        // The anchor follows the body every frame, so effects placed on it play where the body is.
        var anchor = Build.Child(root, "Overlay anchor");
        var death = _explosion.AddTo(anchor, "Explosion");
        var finishObject = Build.Child(anchor, "Finish sparkle");
        _finishSparkle.AddTo(finishObject, "Sparkle");
        var finishParticles = finishObject.AddComponent<ParticlesAggregator>();

        return new RacerParts(
            body,
            trail,
            anchor.Transform,
            Build.Audio(root, "Collision audio"),
            Build.Audio(root, "Explosion audio"),
            death,
            swipeParticles,
            finishParticles);
    }

    /// <summary>The puff a swipe leaves behind; it removes itself after a second.</summary>
    private static void BuildDust(SceneObject root)
    {
        root.AddComponent<PlayerDust>();
        _dust.AddTo(root, "Puff").PlayOnEnable = true;
    }

    private static void BuildSkin(SceneObject root, Material look)
    {
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.SharedSphere;
        renderer.Material = look;
    }
}
