using System.Diagnostics;
using System.Numerics;
using Engine.Raylib;
using Raylib_cs;

namespace Frame.Bench;

/// <summary>
/// The floor the game is held against: plain raylib in a window of the same size and flags,
/// drawing a given number of lit spheres and cubes, alpha-blended soft round billboards and text
/// labels in the interface font every frame, uncapped, timed and counted as the game's frames are.
/// </summary>
internal static unsafe class BareLoop
{
    private const string FONT_PATH = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const int FONT_ATLAS_SIZE = 72;
    private const float LABEL_SIZE = 30f;

    /// <summary>World units the meshes spread over upwards; the view shows about 20 of them.</summary>
    private const float COLUMN_HEIGHT = 100f;

    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float light = 0.45 + 0.55 * max(dot(normalize(fragNormal), normalize(vec3(0.4, 0.8, 0.6))), 0.0);
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    /// <summary>Runs <paramref name="frames"/> measured frames, after one that sets the clock going, drawing <paramref name="drawn"/> each.</summary>
    public static FrameLog Run(int frames, DrawCounts drawn, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // As the game's window opens: resizable, four-sample antialiasing, no vertical sync.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Frame.Bench bare loop");
        Raylib.SetTargetFPS(0);
        try
        {
            return Measure(frames, drawn);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static FrameLog Measure(int frames, DrawCounts drawn)
    {
        var sphere = Raylib.GenMeshSphere(0.6f, 16, 16);
        var cube = Raylib.GenMeshCube(1.2f, 1.2f, 1.2f);
        var material = Raylib.LoadMaterialDefault();
        var defaultShader = material.Shader;
        var shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        material.Shader = shader;
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, Color.White, Color.Blank);
        var softRound = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref softRound);
        Raylib.SetTextureFilter(softRound, TextureFilter.Trilinear);
        var font = File.Exists(FONT_PATH) ? Raylib.LoadFontEx(FONT_PATH, FONT_ATLAS_SIZE, null, 0) : Raylib.GetFontDefault();
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);

        var camera = new Camera3D(new Vector3(0f, 0f, 24f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        var random = new Random(1);
        // Like a course: a column of blocks and balls much taller than the view, most of it out of sight
        // (the game culls nothing either), with small particles among the racers in view.
        var meshes = Scatter(random, drawn.Meshes, new Vector3(12f, COLUMN_HEIGHT, 6f));
        var meshColors = Colors(random, drawn.Meshes, 255);
        var particles = Scatter(random, drawn.Particles, new Vector3(12f, 16f, 6f));
        var particleSizes = Enumerable.Range(0, drawn.Particles).Select(_ => 0.15f + (0.45f * random.NextSingle())).ToArray();
        var particleColors = Colors(random, drawn.Particles, 200);
        var labels = Enumerable.Range(0, drawn.Labels)
            .Select(_ => new Vector2(random.NextSingle() * (Raylib.GetScreenWidth() - 160), random.NextSingle() * (Raylib.GetScreenHeight() - 40)))
            .ToArray();
        var text = "+15 coins\0"u8;

        var log = new FrameLog(frames);
        var last = 0L;
        var lastBytes = 0L;
        fixed (byte* label = text)
        {
            for (var frame = -1; frame < frames; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(170, 210, 240, 255));
                Raylib.BeginMode3D(camera);
                for (var i = 0; i < meshes.Length; i++)
                {
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = meshColors[i];
                    Raylib.DrawMesh(i % 2 == 0 ? sphere : cube, material, Raymath.MatrixTranslate(meshes[i].X, meshes[i].Y, meshes[i].Z));
                }

                // Blended as the game blends its particles: tested against depth but not writing it.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Raylib.BeginBlendMode(BlendMode.Alpha);
                for (var i = 0; i < particles.Length; i++)
                {
                    Raylib.DrawBillboard(camera, softRound, particles[i], particleSizes[i], particleColors[i]);
                }

                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
                Rlgl.EnableDepthMask();
                Raylib.EndMode3D();
                for (var i = 0; i < labels.Length; i++)
                {
                    Raylib.DrawTextEx(font, (sbyte*)label, labels[i], LABEL_SIZE, 0f, Color.White);
                }

                Raylib.EndDrawing();
                var now = Stopwatch.GetTimestamp();
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                if (frame < 0)
                {
                    log.Open();
                    // What opening the log costs stays out of the first measured frame.
                    now = Stopwatch.GetTimestamp();
                    bytes = GC.GetAllocatedBytesForCurrentThread();
                }
                else
                {
                    log.Add(now - last, bytes - lastBytes, drawn);
                }

                last = now;
                lastBytes = bytes;
            }
        }

        log.Close();
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(font);
        }

        Raylib.UnloadTexture(softRound);
        material.Shader = defaultShader;
        Raylib.UnloadMaterial(material);
        Raylib.UnloadShader(shader);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(cube);
        return log;
    }

    /// <summary>Positions spread evenly over a box of <paramref name="size"/> about the origin.</summary>
    private static Vector3[] Scatter(Random random, int count, Vector3 size) =>
        [.. Enumerable.Range(0, count).Select(_ => (new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) - new Vector3(0.5f)) * size)];

    private static Color[] Colors(Random random, int count, byte alpha) =>
        [.. Enumerable.Range(0, count).Select(_ => new Color((byte)random.Next(80, 256), (byte)random.Next(80, 256), (byte)random.Next(80, 256), alpha))];
}
