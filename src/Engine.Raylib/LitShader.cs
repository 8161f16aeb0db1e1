using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The one shader of the 3D pass: a directional light, ambient light, an optional highlight for
/// glossy balls and an emission colour for things that glow. GLSL 330, which Mesa's software
/// renderer runs, so screenshots under Xvfb look like the real game.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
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

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _viewPosition;
    private readonly int _glossiness;
    private readonly int _emission;

    // What the program holds now: a uniform keeps its value between draws, so an unchanged one is not sent again.
    private Light _light;
    private float _currentGlossiness = float.NaN;
    private Vector3 _currentEmission = new(float.NaN);

    private LitShader(Shader shader)
    {
        Shader = shader;
        _lightDirection = Ray.GetShaderLocation(shader, "lightDirection");
        _lightColor = Ray.GetShaderLocation(shader, "lightColor");
        _ambientColor = Ray.GetShaderLocation(shader, "ambientColor");
        _viewPosition = Ray.GetShaderLocation(shader, "viewPosition");
        _glossiness = Ray.GetShaderLocation(shader, "glossiness");
        _emission = Ray.GetShaderLocation(shader, "emission");
    }

    public Shader Shader { get; }

    /// <summary>The compiled shader, or null when the driver refused it (the caller then draws unlit).</summary>
    public static LitShader? TryLoad()
    {
        var shader = Ray.LoadShaderFromMemory(VERTEX, FRAGMENT);
        // A failed compile hands back raylib's default shader, which must not be unloaded.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }

        return new LitShader(shader);
    }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient, Vector3 viewPosition)
    {
        var light = new Light(direction, color, ambient, viewPosition);
        if (light == _light)
        {
            return;
        }

        _light = light;
        SetVector(_lightDirection, direction);
        SetVector(_lightColor, color);
        SetVector(_ambientColor, ambient);
        SetVector(_viewPosition, viewPosition);
    }

    public void SetSurface(float glossiness, Vector3 emission)
    {
        if (glossiness != _currentGlossiness)
        {
            _currentGlossiness = glossiness;
            Ray.SetShaderValue(Shader, _glossiness, &glossiness, ShaderUniformDataType.Float);
        }

        if (emission != _currentEmission)
        {
            _currentEmission = emission;
            SetVector(_emission, emission);
        }
    }

    public void Dispose() => Ray.UnloadShader(Shader);

    private void SetVector(int location, Vector3 value) =>
        Ray.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    private readonly record struct Light(Vector3 Direction, Vector3 Color, Vector3 Ambient, Vector3 ViewPosition);
}
