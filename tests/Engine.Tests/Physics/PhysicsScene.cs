using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A headless host that runs exactly one physics step per frame, with builders for balls and boxes.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float STEP = 0.02f;
    public const float GRAVITY = 10f;

    public PhysicsScene(int seed = 1)
    {
        Host = new HeadlessHost(seed, frameRate: 50);
        World = PhysicsWorld.Of(Host.Runtime);
        World.Gravity = new Vector3(0f, -GRAVITY, 0f);
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld World { get; }

    /// <summary>Physics steps run so far (one per frame).</summary>
    public int Steps => Host.Runtime.Time.FrameCount;

    public static Rigidbody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, string name = "Ball")
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.Position = position;
        sceneObject.AddComponent<SphereCollider>().Radius = radius;
        var body = sceneObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public static BoxCollider Box(Vector3 position, Vector3 size, bool trigger = false, string name = "Box")
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.Position = position;
        var box = sceneObject.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A wide static floor whose top face is at y = 0.</summary>
    public static BoxCollider Floor() => Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), name: "Floor");

    public void Step(int count = 1) => Host.RunFrames(count);

    public void Dispose() => Host.Dispose();
}
