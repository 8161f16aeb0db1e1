using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A camera: perspective (vertical field of view) or orthographic (half height), looking along its
/// transform's forward axis with its up axis up. It draws to the screen, or into its
/// <see cref="TargetTexture"/> when it has one; screen positions are in pixels of what it draws
/// to, from the bottom-left.
/// </summary>
public sealed class Camera : Component
{
    private ViewProjection _viewProjection;

    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color Background { get; set; } = new(0.55f, 0.78f, 0.95f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Higher depth draws later, on top.</summary>
    public float Depth { get; set; }

    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The texture this camera draws into instead of the screen; none draws to the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The enabled camera on an active object that draws to the screen with the lowest depth; null when there is none.</summary>
    public static Camera? Main => Runtime.Current?.GetService<CameraRegistry>()?.Main;

    public ScreenInfo Screen => Runtime.Screen;

    /// <summary>Width in pixels of what the camera draws to: its target texture, else the screen.</summary>
    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;

    /// <summary>Height in pixels of what the camera draws to: its target texture, else the screen.</summary>
    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    public float Aspect => PixelWidth / (float)PixelHeight;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(position, position + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(OrthographicSize * 2f * Aspect, OrthographicSize * 2f, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * EulerAngles.DegToRad, Aspect, NearClip, FarClip);

    /// <summary>World position to screen pixels (x right, y up from the bottom-left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        var w = clip.W == 0 ? 1e-6f : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        var depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, depth);
    }

    /// <summary>Screen pixels (bottom-left origin) and a distance in front of the camera back to a world position.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ndc = new Vector2((screen.X / PixelWidth * 2f) - 1f, (screen.Y / PixelHeight * 2f) - 1f);
        if (Orthographic)
        {
            var halfHeight = OrthographicSize;
            var halfWidth = halfHeight * Aspect;
            return Transform.Position + (Transform.Right * ndc.X * halfWidth) + (Transform.Up * ndc.Y * halfHeight) + (Transform.Forward * screen.Z);
        }

        var tan = MathF.Tan(FieldOfView * EulerAngles.DegToRad * 0.5f);
        var local = new Vector3(ndc.X * tan * Aspect, ndc.Y * tan, 1f) * screen.Z;
        return Transform.Position + (Transform.Right * local.X) + (Transform.Up * local.Y) + (Transform.Forward * local.Z);
    }

    /// <summary>
    /// View times projection, kept while the camera's pose and lens stay as they are: every overlay
    /// asks for it each frame, and the camera moves at most once a frame.
    /// </summary>
    private Matrix4x4 ViewProjectionMatrix
    {
        get
        {
            var key = new ViewProjectionKey(Transform.Version, Orthographic, FieldOfView, OrthographicSize, NearClip, FarClip, PixelWidth, PixelHeight);
            if (!_viewProjection.IsFor(key))
            {
                _viewProjection = new ViewProjection(key, ViewMatrix * ProjectionMatrix);
            }

            return _viewProjection.Matrix;
        }
    }

    protected internal override void OnEnable() => CameraRegistry.Of(Runtime).Add(this);

    protected internal override void OnDisable() => CameraRegistry.Of(Runtime).Remove(this);
}

/// <summary>The cameras that are live now, for the backend to draw through and for <see cref="Camera.Main"/>.</summary>
public sealed class CameraRegistry
{
    private readonly List<Camera> _cameras = [];

    public IReadOnlyList<Camera> Cameras => _cameras;

    public Camera? Main
    {
        get
        {
            Camera? main = null;
            foreach (var camera in _cameras)
            {
                // A camera drawing into a texture (a preview) is no view of the screen.
                if (camera.TargetTexture is null && (main is null || camera.Depth < main.Depth))
                {
                    main = camera;
                }
            }

            return main;
        }
    }

    public static CameraRegistry Of(Runtime runtime) => runtime.GetOrAddService<CameraRegistry>();

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);
}
