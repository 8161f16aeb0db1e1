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
    public const float FRICTION = 0.3f;

    /// <summary>
    /// Sweep passes a step makes for the racers, which are the only swept bodies. One pass, and only
    /// above <see cref="SWEEP_SPEED"/>, keeps the fastest racer the game can make out of the thinnest
    /// piece, moving and turning pieces and other racers (the tunnelling tests) at half the step's
    /// cost of four passes at any speed.
    /// </summary>
    public const int SWEEP_PASSES = 1;

    /// <summary>Units per second below which a racer's pair is not swept.</summary>
    public const float SWEEP_SPEED = 20f;

    /// <summary>Every shop skin's ball; each differs from the others in more than its colour.</summary>
    private static readonly SkinLook[] _skins =
    [
        new("skin_classic", "mat_skin_classic", "#F5F5F5"),
        new("skin_bubblegum", "mat_skin_bubblegum", "#FF8FC7", Pattern: SkinPattern.Spots, Accents: ["#FFFFFF"], Glossiness: 0.9f),
        new("skin_mint", "mat_skin_mint", "#7FE0B5", Pattern: SkinPattern.Band, Accents: ["#FFFFFF"]),
        new("skin_lemon", "mat_skin_lemon", "#FFE066", SkinShape.Faceted, Glossiness: 0.5f),
        new("skin_ocean", "mat_skin_ocean", "#4DA8FF", Pattern: SkinPattern.Stripes, Accents: ["#BDF2FF", "#1F5FD1", "#BDF2FF"]),
        new("skin_lava", "mat_skin_lava", "#FF5A36", SkinShape.Faceted, SkinPattern.Spots, ["#5A1A0A"], 0.4f, "#B32A10"),
        new("skin_galaxy", "mat_skin_galaxy", "#4B2FC9", SkinShape.Faceted, SkinPattern.Spots, ["#FFF6C2"], 0.9f, "#24108A"),
        new("skin_candy", "mat_skin_candy", "#FF4F8B", Pattern: SkinPattern.Stripes, Accents: ["#FFFFFF", "#FFFFFF", "#FFFFFF"], Glossiness: 0.95f),
        new("skin_chrome", "mat_skin_chrome", "#C9D1D9", Pattern: SkinPattern.Band, Accents: ["#5B6673"], Glossiness: 1f),
        new("skin_rainbow", "mat_skin_rainbow", "#FFB347", Pattern: SkinPattern.Stripes, Accents: ["#FF4F6B", "#4DD39A", "#4D8BFF"]),
        new("skin_planet", "mat_skin_planet", "#E8B86B", Pattern: SkinPattern.Ring, Accents: ["#8A5CFF"], Glossiness: 0.6f),
        new("skin_phantom", "mat_skin_phantom", "#20232E", SkinShape.Faceted, SkinPattern.Band, ["#3DF5FF"], 1f, "#0B3A4A"),
    ];

    /// <summary>The dots of the spotted pattern, as directions from the ball's middle.</summary>
    private static readonly Vector3[] _spots =
    [
        new(0f, 1f, 0f), new(0.85f, 0.45f, -0.3f), new(-0.8f, 0.5f, -0.35f), new(0.1f, 0.35f, -0.95f),
        new(0.6f, -0.35f, -0.72f), new(-0.55f, -0.4f, -0.73f), new(0.95f, -0.3f, 0.2f), new(-0.95f, -0.25f, 0.25f),
        new(0f, -1f, 0f), new(0.3f, 0.4f, 0.87f), new(-0.35f, -0.45f, 0.82f),
    ];

    /// <summary>The meshes the patterns are made of, shared by every skin.</summary>
    private static readonly Lazy<Mesh> _facetedBall = new(() => Mesh.Sphere(faceted: true, segments: 10, rings: 7));
    private static readonly Lazy<Mesh> _band = new(() => Mesh.Cylinder(RADIUS * 1.02f, 0.22f, 24));
    private static readonly Lazy<Mesh> _stripe = new(() => Mesh.Cylinder(RADIUS * 1.02f, 0.12f, 24));
    private static readonly Lazy<Mesh> _spot = new(() => Mesh.Sphere(0.1f, 8, 5));
    private static readonly Lazy<Mesh> _ring = new(() => Mesh.Cylinder(RADIUS * 1.55f, 0.04f, 32));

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
        foreach (var skin in _skins)
        {
            var body = Glossy(skin.Material, Build.Hex(skin.Color), skin.Glossiness);
            if (skin.Glow is { } glow)
            {
                body.SetColor(Material.EMISSION_COLOR, Build.Hex(glow));
            }

            var accents = (skin.Accents ?? []).Select((accent, i) => Glossy($"{skin.Material}_accent_{i}", Build.Hex(accent), skin.Glossiness)).ToArray();
            catalogue.AddMaterial(skin.Material, body);
            catalogue.AddTemplate(skin.Skin, new Template(skin.Skin, root => BuildSkin(root, skin, body, accents)));
        }
    }

    /// <summary>Tunes the world's sweeps for the racers: enough to keep the fastest racer out of the thinnest piece, and no more.</summary>
    public static void ConfigureSweeps(PhysicsWorld physics)
    {
        physics.SweepPasses = SWEEP_PASSES;
        physics.SweepSpeed = SWEEP_SPEED;
    }

    private static Material Glossy(string name, Color color, float glossiness = 0.8f)
    {
        var material = new Material(name, color);
        material.SetFloat(Material.GLOSSINESS, glossiness);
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
        collider.Friction = FRICTION;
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

    private static void BuildSkin(SceneObject root, SkinLook skin, Material body, Material[] accents)
    {
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = skin.Shape == SkinShape.Faceted ? _facetedBall.Value : Mesh.SharedSphere;
        renderer.Material = body;
        switch (skin.Pattern)
        {
            case SkinPattern.Band:
                Piece(root, "Band", _band.Value, accents[0], Vector3.Zero, Quaternion.Identity);
                break;
            case SkinPattern.Stripes:
                // Bands at three heights shrink to the ball's width there, so they hug its surface.
                ReadOnlySpan<float> heights = [0.3f, 0f, -0.3f];
                for (var i = 0; i < heights.Length; i++)
                {
                    var stripe = Piece(root, "Stripe", _stripe.Value, accents[i % accents.Length], new Vector3(0f, heights[i], 0f), Quaternion.Identity);
                    var width = MathF.Sqrt(1f - (heights[i] * heights[i] / (RADIUS * RADIUS)));
                    stripe.Transform.LocalScale = new Vector3(width, 1f, width);
                }

                break;
            case SkinPattern.Spots:
                foreach (var direction in _spots)
                {
                    Piece(root, "Spot", _spot.Value, accents[0], Vector3.Normalize(direction) * RADIUS * 0.93f, Quaternion.Identity);
                }

                break;
            case SkinPattern.Ring:
                Piece(root, "Ring", _ring.Value, accents[0], Vector3.Zero, Quaternion.CreateFromYawPitchRoll(0.3f, 0.45f, 0.35f));
                break;
        }
    }

    private static SceneObject Piece(SceneObject root, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        var piece = Build.Child(root, name, position);
        piece.Transform.LocalRotation = rotation;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return piece;
    }
}
