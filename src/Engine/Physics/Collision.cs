using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A solid contact between two colliders in one physics step, seen from the collider that receives
/// it. The world hands the same instance to every handler in turn, so read it during the call and
/// copy what must be kept.
/// </summary>
public sealed class Collision
{
    /// <summary>A contact pair keeps at most this many points.</summary>
    public const int MAX_CONTACTS = 4;

    private readonly ContactPoint[] _contacts = new ContactPoint[MAX_CONTACTS];

    internal Collision()
    {
    }

    /// <summary>The collider of the receiving side.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The collider that was touched.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The rigid body of the touched collider; none for static geometry.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>
    /// The impulse the solver applied to the receiving side over this step: the sum of the normal
    /// impulses of every contact point. Its magnitude says how hard the hit was; zero when the contact ends.
    /// </summary>
    public Vector3 Impulse { get; private set; }

    public int ContactCount { get; private set; }

    public ContactList Contacts => new(this);

    public ContactPoint GetContact(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, ContactCount);
        return _contacts[index];
    }

    /// <summary>Fills the record for one receiver; <paramref name="mirror"/> turns the points' normals round for the far side.</summary>
    internal void Set(Collider self, Collider other, Rigidbody? otherBody, Vector3 impulse, ReadOnlySpan<ContactPoint> contacts, bool mirror)
    {
        ThisCollider = self;
        Collider = other;
        Rigidbody = otherBody;
        Impulse = impulse;
        ContactCount = contacts.Length;
        for (var i = 0; i < contacts.Length; i++)
        {
            var contact = contacts[i];
            _contacts[i] = mirror ? contact with { Normal = -contact.Normal } : contact;
        }
    }

    /// <summary>The contact points of a <see cref="Collision"/>; enumerates without allocating.</summary>
    public readonly struct ContactList(Collision collision)
    {
        public int Count => collision.ContactCount;

        public ContactPoint this[int index] => collision.GetContact(index);

        public Enumerator GetEnumerator() => new(collision);

        public struct Enumerator(Collision collision)
        {
            private int _index = -1;

            public readonly ContactPoint Current => collision._contacts[_index];

            public bool MoveNext() => ++_index < collision.ContactCount;
        }
    }
}
