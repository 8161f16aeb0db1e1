using Engine.Core;
using Engine.Rendering;

namespace Vorn;

/// <summary>
/// Makes the camera on its object orthographic and, when uniform, sizes it to one world unit per
/// pixel of what it draws to; with <see cref="AutoSetUniform"/> it sizes it again after every frame, so it follows a resized window.
/// </summary>
public sealed class Ortho2dCamera : Component
{
    private bool _uniform = true;
    private bool _autoSetUniform;
    private Camera _camera = null!;

    /// <summary>One world unit per pixel; on by default.</summary>
    public bool Uniform
    {
        get => _uniform;
        set => _uniform = value;
    }

    /// <summary>Whether the size is set again after every frame while <see cref="Uniform"/> is on.</summary>
    public bool AutoSetUniform
    {
        get => _autoSetUniform;
        set => _autoSetUniform = value;
    }

    /// <summary>Half the camera's height in pixels as its orthographic size, when that differs.</summary>
    public void SetUniform()
    {
        var halfHeight = _camera.PixelHeight * 0.5f;
        if (halfHeight != _camera.OrthographicSize)
        {
            _camera.OrthographicSize = halfHeight;
        }
    }

    protected override void OnCreate()
    {
        _camera = GetComponent<Camera>() ?? throw new InvalidOperationException($"{nameof(Ortho2dCamera)} on {Name} needs a {nameof(Camera)} on its object.");
        _camera.Orthographic = true;
        if (_uniform)
        {
            SetUniform();
        }
    }

    protected override void OnLateUpdate()
    {
        if (_autoSetUniform && _uniform)
        {
            SetUniform();
        }
    }
}
