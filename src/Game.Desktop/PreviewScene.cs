/*
 * Load sets the frame rate, registers Build under a name and loads that scene, which makes Build
 * create the camera, course, racers and interface in code. Block, Render and Element are the
 * shared construction helpers; the first two hand back the material so that callers can adjust it
 * after creation. After that only the two nested components change anything, once per update: one
 * turns the drum, the other places a racer from the clock. No collision is involved, so the course
 * blocks are scenery and moving one does not alter a racer's path.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Game.Desktop;

/// <summary>
/// A stand-in scene that the window shows until the game's own scenes take over: a pastel sky,
/// a few course blocks, racer balls that bounce down with their trails, and the title.
/// </summary>
public static class PreviewScene
{
    public const string NAME = "Preview";

    private static readonly Color _sky = new(0.72f, 0.86f, 0.98f);

    /// <summary>
    /// Registration comes before the load because LoadScene finds the scene by its name. The frame
    /// rate is set on the runtime itself, not on this scene.
    /// </summary>
    public static void Load(Runtime runtime)
    {
        runtime.TargetFrameRate = 60;
        runtime.Scenes.Register(NAME, Build);
        runtime.Scenes.LoadScene(NAME);
    }

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Background = _sky;
        camera.FieldOfView = 50f;
        camera.Transform.LocalPosition = new Vector3(0f, 0.5f, -19f);
        camera.Transform.LocalEulerAngles = new Vector3(3f, 0f, 0f);

        Block("Back wall", new Vector3(0f, 0f, 1.6f), new Vector3(15f, 17f, 0.4f), 0f, new Color(0.93f, 0.9f, 0.99f));
        Block("Left wall", new Vector3(-7f, 0f, 0f), new Vector3(0.6f, 17f, 3f), 0f, new Color(0.8f, 0.76f, 0.96f));
        Block("Right wall", new Vector3(7f, 0f, 0f), new Vector3(0.6f, 17f, 3f), 0f, new Color(0.8f, 0.76f, 0.96f));
        Block("Ramp 1", new Vector3(-2.6f, 3.8f, 0f), new Vector3(7f, 0.5f, 2.4f), -14f, new Color(0.6f, 0.9f, 0.78f));
        Block("Ramp 2", new Vector3(2.6f, 0.6f, 0f), new Vector3(7f, 0.5f, 2.4f), 14f, new Color(1f, 0.7f, 0.66f));
        Block("Ramp 3", new Vector3(-2.6f, -2.6f, 0f), new Vector3(7f, 0.5f, 2.4f), -14f, new Color(1f, 0.9f, 0.55f));
        Block("Finish", new Vector3(0f, -7.4f, 0f), new Vector3(13.4f, 0.6f, 2.6f), 0f, new Color(0.98f, 0.98f, 1f));
        for (var i = 0; i < 4; i++)
        {
            // The four cubes stand at x = -3, -1, 1 and 3, turned 45 degrees to show as diamonds;
            // the alpha of 0.6 is part of their colour.
            var ice = Block($"Ice {i}", new Vector3(-3f + (i * 2f), -5.3f, -0.2f), new Vector3(1.1f, 1.1f, 1.1f), 45f, new Color(0.62f, 0.9f, 1f, 0.6f));
            ice.SetFloat(Material.GLOSSINESS, 0.8f);
        }

        var laser = Block("Laser", new Vector3(0f, 6.2f, -0.4f), new Vector3(13.4f, 0.12f, 0.12f), 0f, new Color(1f, 0.15f, 0.2f, 0.85f));
        laser.SetColor(Material.EMISSION_COLOR, new Color(0.6f, 0.05f, 0.05f));
        var spawner = new SceneObject("Spawner");
        spawner.Transform.LocalPosition = new Vector3(0f, 7.4f, 0f);
        // The spin sits on the parent and the drum's own tilt and uneven scale on the child, so
        // the turn about the parent's z axis leaves both untouched.
        spawner.AddComponent<Spinner>();
        var drum = new SceneObject("Drum", spawner.Transform);
        drum.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        drum.Transform.LocalScale = new Vector3(2.2f, 1.4f, 2.2f);
        Render(drum, Mesh.SharedCylinder, new Material("Spawner", new Color(0.55f, 0.62f, 0.95f)));

        Color[] skins = [new(1f, 0.36f, 0.62f), new(0.3f, 0.66f, 1f), new(1f, 0.62f, 0.2f), new(0.36f, 0.85f, 0.45f), new(0.66f, 0.45f, 1f)];
        // One mesh serves all racers, while each gets its own material for its colour.
        var ballMesh = Mesh.Sphere(segments: 20, rings: 14);
        for (var i = 0; i < skins.Length; i++)
        {
            var ball = new SceneObject($"Racer {i}");
            var material = new Material($"Skin {i}", skins[i]);
            material.SetFloat(Material.GLOSSINESS, 0.7f);
            Render(ball, ballMesh, material);
            var trail = ball.AddComponent<TrailRenderer>();
            trail.StartColor = skins[i] with { A = 0.9f };
            trail.EndColor = skins[i] with { A = 0f };
            trail.StartWidth = 0.8f;
            trail.Time = 0.6f;
            // Phases 1.3 seconds apart space neighbours 2.73 units of fall. The fifth is 10.92
            // behind the first, still within the 13.2 cycle; a sixth colour would give 13.65,
            // which wraps to 0.45 and nearly overlaps the first racer.
            ball.AddComponent<BouncingBall>().Phase = i * 1.3f;
        }

        BuildInterface();
    }

    private static void BuildInterface()
    {
        var canvas = new SceneObject("Interface").AddComponent<Canvas>();
        // The sizes and offsets below are chosen against this 1280 by 720 layout.
        canvas.ReferenceResolution = new Vector2(1280f, 720f);

        var title = Element("Title", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(1000f, 130f), new Vector2(0f, -24f));
        var titleLabel = title.AddComponent<TextLabel>();
        titleLabel.Text = "Plunge Racers";
        titleLabel.FontSize = 92f;
        titleLabel.Bold = true;
        titleLabel.OutlineWidth = 4f;
        titleLabel.OutlineColor = new Color(0.36f, 0.24f, 0.58f);

        var panel = Element("Hint panel", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(780f, 84f), new Vector2(0f, 28f));
        var background = panel.AddComponent<Image>();
        background.Color = new Color(1f, 1f, 1f, 0.88f);
        // Half the panel's height of 84, which makes its ends full half circles; change the two
        // together.
        background.CornerRadius = 42f;
        var hint = Element("Hint", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(760f, 84f), Vector2.Zero);
        var hintLabel = hint.AddComponent<TextLabel>();
        hintLabel.Text = "Drag to swipe  •  F11 full screen  •  F12 screenshot";
        hintLabel.FontSize = 30f;
        hintLabel.Bold = true;
        hintLabel.Color = new Color(0.3f, 0.26f, 0.45f);
    }

    private static SceneObject Element(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var element = new SceneObject(name, parent);
        var rect = element.AddComponent<RectTransform>();
        rect.SetAnchors(anchor, size);
        rect.AnchoredPosition = offset;
        return element;
    }

    private static Material Block(string name, Vector3 position, Vector3 size, float tiltDegrees, Color color)
    {
        var block = new SceneObject(name);
        block.Transform.LocalPosition = position;
        block.Transform.LocalScale = size;
        block.Transform.LocalEulerAngles = new Vector3(0f, 0f, tiltDegrees);
        return Render(block, Mesh.SharedBox, new Material(name, color));
    }

    /// <summary>
    /// Returns the same material instance it was given, so later changes by the caller show on this
    /// renderer.
    /// </summary>
    private static Material Render(SceneObject target, Mesh mesh, Material material)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return material;
    }

    /// <summary>Turns the spawner drum, as the real spawner does while racers drop in.</summary>
    private sealed class Spinner : Component
    {
        /// <summary>
        /// Multiplying by the frame's delta time keeps the turning speed independent of the frame
        /// rate.
        /// </summary>
        protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, 0f, 40f * Runtime.Time.DeltaTime));
    }

    /// <summary>A racer that zig-zags down the course on a fixed path, hopping, and starts again at the top.</summary>
    private sealed class BouncingBall : Component
    {
        private const float TOP = 6.8f;
        private const float HEIGHT = 13.2f;

        /// <summary>
        /// Seconds added to the clock, shifting fall, sway and hop together.
        /// </summary>
        public float Phase { get; set; }

        protected override void OnUpdate()
        {
            var t = Runtime.Time.Time + Phase;
            // The remainder restarts the fall about every 6.3 seconds (13.2 / 2.1); at t = 7, 14.7
            // becomes 1.5.
            var fall = (t * 2.1f) % HEIGHT;
            var x = 4.6f * MathF.Sin(0.95f * t);
            // The absolute value keeps the hop between 0 and 0.45, so it only ever lifts the ball
            // above its falling line.
            var y = TOP - fall + (0.45f * MathF.Abs(MathF.Sin(4.2f * t)));
            // Read before the position is overwritten, as the restart check below compares the two
            // heights.
            var previous = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(x, y, -1.9f);
            Transform.LocalEulerAngles = new Vector3(0f, 0f, -x * 40f);
            // A hop adds at most 0.45, whereas the restart lifts the ball by nearly 13.2, so a
            // rise above 2 marks the restart. Clearing the trail then avoids a streak from the
            // bottom to the top.
            if (y > previous.Y + 2f)
            {
                GetComponent<TrailRenderer>()?.Clear();
            }
        }
    }
}
