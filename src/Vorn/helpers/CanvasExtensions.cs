using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Vorn.Extensions;

public static class CanvasExtensions
{
    /// <summary>
    /// A world position as canvas units from the screen's bottom-left corner, projected through the
    /// canvas's own camera when it renders through one, else the main camera; (0, 0) without a canvas or camera.
    /// </summary>
    public static Vector2 WorldToCanvasAnchoredPosition(this Canvas? canvas, Vector3 worldPosition)
    {
        if (!EngineObject.Exists(canvas))
        {
            return Vector2.Zero;
        }

        var camera = canvas.RenderMode == CanvasRenderMode.ScreenSpaceCamera ? canvas.WorldCamera : Camera.Main;
        if (!EngineObject.Exists(camera))
        {
            return Vector2.Zero;
        }

        var screen = camera.WorldToScreenPoint(worldPosition);
        return canvas.ViewportToCanvasPosition(new Vector2(screen.X, screen.Y));
    }

    public static Vector2 ViewportToCanvasPosition(this Canvas canvas, Vector2 position) => position / canvas.ScaleFactor;

    /// <summary>Screen pixels as fractions of the screen, divided by the scale factor, with z = 0.</summary>
    public static Vector3 ScreenToCanvasPosition(this Canvas canvas, Vector3 screenPosition)
    {
        var screen = canvas.SceneObject.Runtime.Screen;
        var position = canvas.ViewportToCanvasPosition(new Vector2(screenPosition.X / screen.Width, screenPosition.Y / screen.Height));
        return new Vector3(position, 0f);
    }
}
