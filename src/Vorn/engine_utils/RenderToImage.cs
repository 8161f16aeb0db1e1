using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Vorn;

/// <summary>
/// Shows what a camera sees in an interface image: the camera draws into a render texture that
/// this component owns and the image shows. From creation the texture is the screen's size and
/// rendering is off. While rendering is off the camera is switched off as well: a camera made to
/// look at a preview stage must never draw that stage over the screen.
/// </summary>
public sealed class RenderToImage : Component
{
    /// <summary>Depth bits of the texture: as fine as the platform's finest.</summary>
    public const int DEPTH_BITS = 32;

    private Camera _camera = null!;
    private RawImage _image = null!;
    private RenderTexture? _texture;
    private bool _isWired;

    /// <summary>The texture the camera draws into while rendering is on.</summary>
    public RenderTexture? Texture => _texture;

    /// <summary>Scene wiring, before the component is created: the camera to show and the image that shows it.</summary>
    public void Setup(Camera camera, RawImage image)
    {
        _camera = camera;
        _image = image;
        _isWired = true;
    }

    /// <summary>
    /// Replaces the texture with one of <paramref name="width"/> × <paramref name="height"/> pixels,
    /// releasing the old one, and shows it in the image; a camera drawing into the old one draws into the new one.
    /// </summary>
    public void SetSize(int width, int height)
    {
        var old = _texture;
        old?.Release();
        _texture = new RenderTexture(width, height, DEPTH_BITS);
        _image.Texture = _texture.Texture;
        if (old is not null && _camera.TargetTexture == old)
        {
            _camera.TargetTexture = _texture;
        }
    }

    /// <summary>Shows the image, points the camera at the texture and switches the camera on.</summary>
    public void StartRender()
    {
        _image.SceneObject.SetActive(true);
        _camera.TargetTexture = _texture;
        _camera.Enabled = true;
    }

    /// <summary>Hides the image and switches the camera off, so that it draws neither into the texture nor onto the screen.</summary>
    public void StopRender()
    {
        _image.SceneObject.SetActive(false);
        _camera.Enabled = false;
        _camera.TargetTexture = null;
    }

    protected override void OnCreate()
    {
        if (!_isWired)
        {
            throw new InvalidOperationException($"{nameof(RenderToImage)} on {Name} was created before Setup gave it its camera and image.");
        }

        SetSize(Runtime.Screen.Width, Runtime.Screen.Height);
        StopRender();
    }

    protected override void OnDestroy() => _texture?.Release();
}
