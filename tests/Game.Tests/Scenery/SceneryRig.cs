using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Game.Tests.Scenery;

/// <summary>A headless host at 50 frames per second (one physics step per frame) and builders for configured pieces.</summary>
internal sealed class SceneryRig : IDisposable
{
    public const int FRAME_RATE = 50;

    public SceneryRig(int frameRate = FRAME_RATE) => Host = new HeadlessHost(seed: 1, frameRate: frameRate);

    public HeadlessHost Host { get; }

    /// <summary>A piece configured before its components are created, as a template builds it.</summary>
    public static T Build<T>(Vector3 position, Action<T> configure, bool kinematicBody = false, Quaternion? rotation = null)
        where T : Component, new()
    {
        using (Runtime.Require.BeginConstruction())
        {
            var sceneObject = new SceneObject(typeof(T).Name);
            sceneObject.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
            if (kinematicBody)
            {
                sceneObject.AddComponent<BoxCollider>();
                sceneObject.AddComponent<Rigidbody>().IsKinematic = true;
            }

            var component = sceneObject.AddComponent<T>();
            configure(component);
            return component;
        }
    }

    public void Seconds(float seconds) => Host.RunFor(seconds);

    public void Dispose() => Host.Dispose();
}
