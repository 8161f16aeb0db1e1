/*
 * Sets up the stage the camera tests share: a headless host, one object carrying both the real
 * camera and its brain, and helpers that place virtual cameras and targets. Construct a
 * CameraScene before calling Virtual or Target, which take no scene and create objects for the
 * runtime already running. Disposing the scene disposes the host.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Cameras;

/// <summary>A headless runtime at 10 frames a second with a real camera driven by a brain.</summary>
public sealed class CameraScene : IDisposable
{
    public CameraScene(float blendTime = 1f, int frameRate = 10)
    {
        Host = new HeadlessHost(frameRate: frameRate);
        var main = new SceneObject("main camera");
        Camera = main.AddComponent<Camera>();
        Brain = main.AddComponent<CameraBrain>();
        Brain.DefaultBlendTime = blendTime;
    }

    public HeadlessHost Host { get; }

    public Camera Camera { get; }

    public CameraBrain Brain { get; }

    public Vector3 Shown => Camera.Transform.Position;

    /// <summary>
    /// The position is set after parenting and is a world position, so a child lands there wherever
    /// its parent stands. Priority is assigned last, so among equals the camera made later wins.
    /// </summary>
    public static T Virtual<T>(string name, Vector3 position, int priority = 0, Transform? parent = null)
        where T : VirtualCamera, new()
    {
        var sceneObject = new SceneObject(name, parent);
        sceneObject.Transform.Position = position;
        var camera = sceneObject.AddComponent<T>();
        camera.Priority = priority;
        return camera;
    }

    public static VirtualCamera Virtual(string name, Vector3 position, int priority = 0, Transform? parent = null) =>
        Virtual<VirtualCamera>(name, position, priority, parent);

    public static Transform Target(string name, Vector3 position)
    {
        var target = new SceneObject(name).Transform;
        target.Position = position;
        return target;
    }

    /// <summary>
    /// Compares by distance, not per component, and the tolerance itself still passes.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public void Dispose() => Host.Dispose();
}
