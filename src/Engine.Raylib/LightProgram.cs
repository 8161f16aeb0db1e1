using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// One compiled program of the 3D pass and the light and surface uniforms it holds. A uniform keeps
/// its value between draws, so an unchanged one is not sent again; a uniform the program lacks is
/// not sent at all.
/// </summary>
internal sealed unsafe class LightProgram
{
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _viewPosition;
    private readonly int _glossiness;
    private readonly int _emission;

    private Light _light;
    private float _currentGlossiness = float.NaN;
    private Vector3 _currentEmission = new(float.NaN);

    public LightProgram(Shader shader)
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

    public void SetLight(Light light)
    {
        if (light == _light)
        {
            return;
        }

        _light = light;
        SetVector(_lightDirection, light.Direction);
        SetVector(_lightColor, light.Color);
        SetVector(_ambientColor, light.Ambient);
        SetVector(_viewPosition, light.ViewPosition);
    }

    public void SetSurface(float glossiness, Vector3 emission)
    {
        if (glossiness != _currentGlossiness && _glossiness >= 0)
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

    private void SetVector(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Ray.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
        }
    }
}
