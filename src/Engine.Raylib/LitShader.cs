using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The shader of the 3D pass: a directional light, ambient light, an optional highlight for
/// glossy balls and an emission colour for things that glow. GLSL 330, which Mesa's software
/// renderer runs, so screenshots under Xvfb look like the real game. Beside it a program that
/// lights at the corners, for dull meshes of flat faces (the walls, blocks and towers) and flat
/// panels: one colour over each face, so it spares the lit program's work at every pixel (a
/// software renderer pays for that work at each pixel a face covers, even where the depth test
/// hides it).
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float glossiness;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec3 normal = normalize(fragNormal);
            vec3 toLight = -lightDirection;
            vec3 lit = ambientColor + lightColor * max(dot(normal, toLight), 0.0);
            vec3 color = colDiffuse.rgb * lit + emission;
            if (glossiness > 0.0)
            {
                vec3 toEye = normalize(viewPosition - fragPosition);
                float highlight = pow(max(dot(normal, normalize(toLight + toEye)), 0.0), mix(12.0, 90.0, glossiness));
                color += lightColor * highlight * glossiness;
                // A soft rim keeps a ball round against a sky of a similar colour.
                color += vec3(0.12) * pow(1.0 - max(dot(normal, toEye), 0.0), 3.0) * glossiness;
            }
            finalColor = vec4(color, colDiffuse.a);
        }
        """;

    // The same light as the lit program's without its highlight, worked out at each corner: on a flat
    // face all three corners share a normal, so the colour is the one the lit program gives every pixel.
    private const string FACETED_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        out vec4 fragColor;
        void main()
        {
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 lit = ambientColor + lightColor * max(dot(normal, -lightDirection), 0.0);
            fragColor = vec4(colDiffuse.rgb * lit + emission, colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FACETED_FRAGMENT = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly LightProgram _lit;
    private readonly LightProgram _faceted;

    private LitShader(Shader shader, Shader faceted)
    {
        _lit = new LightProgram(shader);
        _faceted = new LightProgram(faceted);
    }

    /// <summary>Lights each pixel; for round and glossy surfaces.</summary>
    public Shader Shader => _lit.Shader;

    /// <summary>Lights each corner; for dull meshes made of flat faces (see <see cref="FlatFaces"/>) and sprites, which it draws as <see cref="Shader"/> would.</summary>
    public Shader Faceted => _faceted.Shader;

    /// <summary>The compiled shader, or null when the driver refused it (the caller then draws unlit).</summary>
    public static LitShader? TryLoad()
    {
        var shader = Load(VERTEX, FRAGMENT);
        var faceted = Load(FACETED_VERTEX, FACETED_FRAGMENT);
        if (shader is null || faceted is null)
        {
            Unload(shader);
            Unload(faceted);
            return null;
        }

        return new LitShader(shader.Value, faceted.Value);
    }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient, Vector3 viewPosition)
    {
        var light = new Light(direction, color, ambient, viewPosition);
        _lit.SetLight(light);
        _faceted.SetLight(light);
    }

    /// <summary>The surface of the next mesh, for the program that draws it: <see cref="Faceted"/> when <paramref name="faceted"/>, else <see cref="Shader"/>.</summary>
    public void SetSurface(bool faceted, float glossiness, Vector3 emission) =>
        (faceted ? _faceted : _lit).SetSurface(glossiness, emission);

    public void Dispose()
    {
        Ray.UnloadShader(Shader);
        Ray.UnloadShader(Faceted);
    }

    private static Shader? Load(string vertex, string fragment)
    {
        var shader = Ray.LoadShaderFromMemory(vertex, fragment);
        // A failed compile hands back raylib's default shader, which must not be unloaded.
        return shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() ? null : shader;
    }

    private static void Unload(Shader? shader)
    {
        if (shader is { } made)
        {
            Ray.UnloadShader(made);
        }
    }
}
