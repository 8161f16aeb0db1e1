using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Records the trigger and contact calls its object receives, with the physics step they came in.</summary>
internal sealed class EventLog : Component, ITriggerHandler, ICollisionHandler
{
    public List<Entry> Entries { get; } = [];

    public IEnumerable<Entry> Of(string kind) => Entries.Where(e => e.Kind == kind);

    public void OnTriggerEnter(Collider other) => Add("TriggerEnter", other, null);

    public void OnTriggerStay(Collider other) => Add("TriggerStay", other, null);

    public void OnTriggerExit(Collider other) => Add("TriggerExit", other, null);

    public void OnCollisionEnter(Collision collision) => Add("CollisionEnter", collision.Collider, collision);

    public void OnCollisionStay(Collision collision) => Add("CollisionStay", collision.Collider, collision);

    public void OnCollisionExit(Collision collision) => Add("CollisionExit", collision.Collider, collision);

    private void Add(string kind, Collider other, Collision? collision) => Entries.Add(new Entry(
        Runtime.Time.FrameCount,
        kind,
        other,
        collision?.ThisCollider,
        collision?.Rigidbody,
        collision?.Impulse ?? Vector3.Zero,
        collision is null ? [] : [.. collision.Contacts]));

    /// <summary>A copy of one call: the collision record itself is reused by the world.</summary>
    internal sealed record Entry(int Step, string Kind, Collider Other, Collider? Self, Rigidbody? OtherBody, Vector3 Impulse, ContactPoint[] Contacts);
}
