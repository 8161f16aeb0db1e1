using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Jitter2.Dynamics;
using Physics.Bench;

namespace Race.Bench;

/// <summary>
/// The bodies of a running game copied into a raw Jitter2 world: every collider with its shape,
/// pose and motion type, racers with their mass, drag, velocity and swept collision, kinematic pieces moving on
/// at the velocity they had. Then the raw world steps with nothing else to do.
/// </summary>
internal sealed class WorldCopy : IDisposable
{
    private readonly RawWorld _world;

    public WorldCopy(Runtime runtime, float gravity)
    {
        _world = new RawWorld(gravity);
        var colliders = new List<Collider>();
        foreach (var root in runtime.Scenes.ActiveScene.RootObjects.Concat(runtime.Scenes.Persistent.RootObjects))
        {
            root.GetComponentsInChildren(colliders);
        }

        foreach (var collider in colliders.Where(c => c.IsActiveAndEnabled))
        {
            Copy(collider);
        }
    }

    public int Bodies { get; private set; }

    public void Step() => _world.Step();

    public void Dispose() => _world.Dispose();

    private void Copy(Collider collider)
    {
        var transform = collider.Transform;
        var position = transform.TransformPoint(collider.Center);
        var body = collider.AttachedRigidbody;
        Bodies++;
        if (collider is SphereCollider sphere && body is { IsKinematic: false })
        {
            var scale = transform.LossyScale;
            var racer = _world.Racer(position, sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), body.Mass, (Damping(body.Drag), Damping(body.AngularDrag)), collider.Friction);
            racer.Velocity = body.Velocity;
            racer.AngularVelocity = body.AngularVelocity;
            racer.EnableCcd = body.ContinuousCollision;
            return;
        }

        var size = collider is BoxCollider box ? Vector3.Abs(box.Size * transform.LossyScale) : new Vector3(2f * ((SphereCollider)collider).Radius);
        var motion = body is null ? MotionType.Static : body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var copy = _world.Box(position, Vector3.Max(size, new Vector3(BoxCollider.MIN_EXTENT)), transform.Rotation, motion, collider.IsTrigger, collider.Friction);
        if (body is not null)
        {
            copy.Velocity = body.Velocity;
            copy.AngularVelocity = body.AngularVelocity;
            copy.EnableCcd = body.ContinuousCollision;
        }
    }

    /// <summary>The engine's drag per second as Jitter's damping per step.</summary>
    private static float Damping(float drag) => drag * RawWorld.STEP / (1f + (drag * RawWorld.STEP));
}
