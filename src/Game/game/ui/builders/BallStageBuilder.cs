using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Vorn;

namespace Game.UI;

/// <summary>
/// A small stage far from every course where one ball stands before a camera of its own, on the
/// preview layer that only such cameras draw, and the image of the interface that shows it. The
/// shop's preview and the loading screen each have one, at heights of their own.
/// </summary>
public static class BallStageBuilder
{
    /// <summary>The stage, its drawing into <paramref name="image"/> (on <paramref name="host"/>), and the stand a ball is put on.</summary>
    public static (SceneObject Stage, RenderToImage Render, Transform Stand) Build(string name, Vector3 position, SceneObject host, RawImage image, Color background)
    {
        var stage = new SceneObject(name + " stage");
        stage.Transform.Position = position;
        stage.Layer = Layers.SKIN_PREVIEW;
        var camera = new SceneObject(name + " camera", stage.Transform);
        camera.Transform.LocalPosition = new Vector3(0f, 0.15f, -3.2f);
        camera.Transform.LocalEulerAngles = new Vector3(3f, 0f, 0f);
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 32f;
        lens.Background = background;
        lens.CullingMask = 1 << Layers.SKIN_PREVIEW;
        var stand = new SceneObject(name + " stand", stage.Transform);
        stand.Layer = Layers.SKIN_PREVIEW;
        stand.Transform.LocalEulerAngles = new Vector3(-12f, 0f, 0f);

        var render = host.AddComponent<RenderToImage>();
        render.Setup(lens, image);
        return (stage, render, stand.Transform);
    }
}
