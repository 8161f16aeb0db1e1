using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Raylib;

/// <summary>
/// The window's fonts and passes, made a step a frame while the frames have nothing to show (no
/// camera, no canvas), so that a start-up scene that shows nothing for a while hides their making:
/// the fonts' upload, then the programs, then a first draw of each texture, program and state,
/// which a software driver compiles at that draw. The first frame with something to show makes what is left at once.
/// </summary>
/// <param name="faces">The fonts, read on worker threads meanwhile.</param>
internal sealed class HostRenderers(Task<FontFaces> faces, TextWriter errors) : IDisposable
{
    private const int STEPS = 4;

    private FontLibrary? _fonts;
    private SceneRenderer? _scene;
    private CanvasRenderer? _canvas;
    private IDrawListener? _listener;
    private int _done;

    public bool IsReady => _done == STEPS;

    /// <summary>Told of every draw of the passes when set, from when they are made.</summary>
    public IDrawListener? Listener
    {
        get => _listener;
        set
        {
            _listener = value;
            if (_scene is not null && _canvas is not null)
            {
                _scene.Listener = _canvas.Listener = value;
            }
        }
    }

    public SceneRenderer Scene => _scene ?? throw new InvalidOperationException("The renderers are not made yet.");

    public CanvasRenderer Canvas => _canvas ?? throw new InvalidOperationException("The renderers are not made yet.");

    /// <summary>What the last frame drew; nothing while the renderers are being made.</summary>
    public DrawCounts LastDrawn => _scene is null || _canvas is null
        ? default
        : new(_scene.DrawnMeshes, _scene.DrawnParticles, _scene.DrawnTexts + _canvas.DrawnLabels);

    /// <summary>
    /// Between the frame's begin and end of drawing: true when the frame is to be drawn, the
    /// renderers being finished first if need be. A frame with nothing to show while they are still
    /// being made goes to their next step instead and shows black, as it would have drawn anyway.
    /// </summary>
    public bool ReadyFor(Runtime runtime)
    {
        if (IsReady)
        {
            return true;
        }

        if (HasSomethingToShow(runtime))
        {
            while (!IsReady)
            {
                Advance();
            }

            return true;
        }

        Advance();
        Ray.ClearBackground(Raylib_cs.Color.Black);
        return false;
    }

    public void Dispose()
    {
        _scene?.Dispose();
        _fonts?.Dispose();
        FontFaces.DisposeWhenRead(faces);
    }

    private static bool HasSomethingToShow(Runtime runtime) =>
        CameraRegistry.Of(runtime).Cameras.Count > 0 || runtime.GetService<CanvasRegistry>() is { Canvases.Count: > 0 };

    private void Advance()
    {
        switch (_done)
        {
            case 0:
                _fonts = new FontLibrary(faces.GetAwaiter().GetResult(), errors);
                break;
            case 1:
                _scene = new SceneRenderer(errors, _fonts!);
                _canvas = new CanvasRenderer(_fonts!);
                _scene.Listener = _canvas.Listener = _listener;
                break;
            case 2:
                _canvas!.WarmUp();
                break;
            default:
                _scene!.WarmUp();
                break;
        }

        _done++;
    }
}
