using System.Diagnostics;
using System.Numerics;
using Engine.Raylib;
using Raylib_cs;

namespace Frame.Bench;

/// <summary>
/// The floor the game is held against: plain raylib in a window of the same size and flags, uncapped,
/// drawing again in each frame what the game drew in the frame it stands for (the recorded race's
/// frames spread evenly over the measured ones), timed and counted as the game's frames are. Per
/// camera: its clear colour and matrices; every mesh draw with the same vertex data (uploaded once),
/// world matrix and colour, in one plain lambert program, see-through ones blended without writing
/// depth, and a mesh the game drew only in strips around its occluder drawn in the same scissor strips;
/// the ribbons' quads; the particle quads at their places and sizes with one soft round texture,
/// alpha-blended then added. Then the interface's rectangles, shape triangles and text lines at their screen places and
/// sizes in the interface fonts, an outline as the same text in the outline's colour under it. Not
/// drawn: world-space text and the interface's pictures.
/// </summary>
internal static unsafe class BareLoop
{
    private const string REGULAR_FONT_PATH = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string BOLD_FONT_PATH = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const int FONT_ATLAS_SIZE = 72;
    private const int CORNER_SEGMENTS = 8;

    // raylib names its cull modes 0 = front, 1 = back; the recorded meshes wind their front faces clockwise.
    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;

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

    /// <summary>What the header says the loop draws.</summary>
    public const string DRAWS = "the game's recorded frames again: the same meshes, matrices, colours and scissor strips in one lambert program, ribbons, particle quads, interface rectangles, shape triangles and text lines (no world text or pictures)";

    /// <summary>
    /// Runs <paramref name="frames"/> measured frames, after one that sets the clock going, replaying
    /// <paramref name="recording"/>; saves a screenshot of the frame that replays recorded frame <paramref name="shot"/> when given.
    /// </summary>
    public static FrameLog Run(int frames, DrawRecording recording, int width, int height, int? shot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // As the game's window opens: resizable, four-sample antialiasing, no vertical sync.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Frame.Bench bare loop");
        Raylib.SetTargetFPS(0);
        try
        {
            return Measure(frames, recording, shot);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The recorded frame that measured frame <paramref name="frame"/> of <paramref name="frames"/> replays.</summary>
    public static int RecordedFrameOf(int frame, int frames, int recorded) => (int)((long)Math.Max(frame, 0) * recorded / frames);

    private static FrameLog Measure(int frames, DrawRecording recording, int? shot)
    {
        var meshes = recording.Meshes.Select(MeshCache.Upload).ToArray();
        var material = Raylib.LoadMaterialDefault();
        var defaultShader = material.Shader;
        var shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        material.Shader = shader;
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, Color.White, Color.Blank);
        var softRound = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref softRound);
        Raylib.SetTextureFilter(softRound, TextureFilter.Trilinear);
        var regular = LoadFont(REGULAR_FONT_PATH);
        var bold = LoadFont(BOLD_FONT_PATH);

        var log = new FrameLog(frames);
        var last = 0L;
        var lastBytes = 0L;
        fixed (byte* utf8 = recording.Utf8)
        {
            for (var frame = -1; frame < frames; frame++)
            {
                var recorded = RecordedFrameOf(frame, frames, recording.Count);
                Raylib.BeginDrawing();
                var scene = recording[recorded];
                foreach (ref readonly var camera in recording.Cameras[scene.Cameras])
                {
                    DrawCamera(recording, camera, meshes, material, softRound);
                }

                DrawInterface(recording.Rectangles[scene.Rectangles], recording.Triangles[scene.Triangles], recording.Texts[scene.Texts], utf8, regular, bold);

                if (frame >= 0 && recorded == shot && RecordedFrameOf(frame - 1, frames, recording.Count) != shot)
                {
                    Screenshot.Save($"bare-{shot}.png", Console.Error);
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
                    log.Add(now - last, bytes - lastBytes, recording.Drawn(recorded));
                }

                last = now;
                lastBytes = bytes;
            }
        }

        log.Close();
        UnloadFont(regular);
        UnloadFont(bold);
        Raylib.UnloadTexture(softRound);
        material.Shader = defaultShader;
        Raylib.UnloadMaterial(material);
        Raylib.UnloadShader(shader);
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        return log;
    }

    private static void DrawCamera(DrawRecording recording, in RecordedCamera camera, Mesh[] meshes, Material material, Texture2D softRound)
    {
        if (camera.Clear is { } clear)
        {
            Raylib.ClearBackground(clear);
        }

        // BeginMode3D, from the camera's own matrices.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(camera.Projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(camera.View);
        Rlgl.EnableDepthTest();

        Rlgl.SetCullFace(CULL_FRONT);
        foreach (ref readonly var draw in recording.MeshDraws[camera.Meshes])
        {
            DrawMesh(draw, meshes, material);
        }

        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CULL_BACK);

        // Ribbons and particles show from both sides and write no depth.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Triangles);
        foreach (ref readonly var quad in recording.Ribbons[camera.Ribbons])
        {
            Vertex(quad.FromLeft, quad.From);
            Vertex(quad.FromRight, quad.From);
            Vertex(quad.ToRight, quad.To);
            Vertex(quad.FromLeft, quad.From);
            Vertex(quad.ToRight, quad.To);
            Vertex(quad.ToLeft, quad.To);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        DrawBillboards(recording.Billboards[camera.Billboards], camera.View, softRound);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private static void DrawMesh(in RecordedMesh draw, Mesh[] meshes, Material material)
    {
        if (draw.SeeThrough)
        {
            Rlgl.DisableDepthMask();
        }
        else
        {
            Rlgl.EnableDepthMask();
        }

        if (draw.Scissor is { } strip)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)strip.X, (int)strip.Y, (int)strip.Width, (int)strip.Height);
        }
        else
        {
            Rlgl.DisableScissorTest();
        }

        material.Maps[(int)MaterialMapIndex.Albedo].Color = draw.Color;
        Raylib.DrawMesh(meshes[draw.Mesh], material, draw.World);
    }

    private static void DrawBillboards(ReadOnlySpan<RecordedBillboard> billboards, Matrix4x4 view, Texture2D softRound)
    {
        if (billboards.IsEmpty)
        {
            return;
        }

        // The camera's right and up in the world: the first two rows of raylib's view matrix.
        var right = new Vector3(view.M11, view.M12, view.M13);
        var up = new Vector3(view.M21, view.M22, view.M23);
        var additive = billboards[0].Additive;
        Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(softRound.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var billboard in billboards)
        {
            if (billboard.Additive != additive)
            {
                Rlgl.End();
                Rlgl.DrawRenderBatchActive();
                additive = billboard.Additive;
                Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                Rlgl.SetTexture(softRound.Id);
                Rlgl.Begin(DrawMode.Quads);
            }

            var across = right * billboard.HalfSize;
            var upward = up * billboard.HalfSize;
            Rlgl.Color4ub(billboard.Color.R, billboard.Color.G, billboard.Color.B, billboard.Color.A);
            TexturedVertex(billboard.Centre - across + upward, 0f, 0f);
            TexturedVertex(billboard.Centre - across - upward, 0f, 1f);
            TexturedVertex(billboard.Centre + across - upward, 1f, 1f);
            TexturedVertex(billboard.Centre + across + upward, 1f, 0f);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }

    /// <summary>The interface's rectangles, shape triangles and text lines, merged back into the order the game drew them in.</summary>
    private static void DrawInterface(ReadOnlySpan<RecordedRectangle> rectangles, ReadOnlySpan<RecordedTriangle> triangles, ReadOnlySpan<RecordedText> texts, byte* utf8, Font regular, Font bold)
    {
        var (r, t, x) = (0, 0, 0);
        while (r < rectangles.Length || t < triangles.Length || x < texts.Length)
        {
            var rectangleOrder = r < rectangles.Length ? rectangles[r].Order : int.MaxValue;
            var triangleOrder = t < triangles.Length ? triangles[t].Order : int.MaxValue;
            var textOrder = x < texts.Length ? texts[x].Order : int.MaxValue;
            if (rectangleOrder < triangleOrder && rectangleOrder < textOrder)
            {
                DrawRectangle(rectangles[r++]);
            }
            else if (triangleOrder < textOrder)
            {
                ref readonly var triangle = ref triangles[t++];
                Raylib.DrawTriangle(triangle.A, triangle.B, triangle.C, triangle.Color);
            }
            else
            {
                ref readonly var text = ref texts[x++];
                Raylib.DrawTextEx(text.Bold ? bold : regular, (sbyte*)utf8 + text.Start, text.Position, text.Size, 0f, text.Color);
            }
        }
    }

    private static void DrawRectangle(in RecordedRectangle rectangle)
    {
        var (_, area, roundness, outline, color) = rectangle;
        if (roundness <= 0f && outline <= 0f)
        {
            Raylib.DrawRectangleRec(area, color);
        }
        else if (roundness <= 0f)
        {
            Raylib.DrawRectangleLinesEx(area, outline, color);
        }
        else if (outline <= 0f)
        {
            Raylib.DrawRectangleRounded(area, roundness, CORNER_SEGMENTS, color);
        }
        else
        {
            Raylib.DrawRectangleRoundedLinesEx(area, roundness, CORNER_SEGMENTS, outline, color);
        }
    }

    private static void Vertex(Vector3 position, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    private static void TexturedVertex(Vector3 position, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    private static Font LoadFont(string path)
    {
        var font = File.Exists(path) ? Raylib.LoadFontEx(path, FONT_ATLAS_SIZE, null, 0) : Raylib.GetFontDefault();
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static void UnloadFont(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(font);
        }
    }
}
