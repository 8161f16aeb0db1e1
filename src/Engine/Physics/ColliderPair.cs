namespace Engine.Physics;

/// <summary>
/// Two colliders that touch in one step, the one with the lower id first, with their rigid bodies as
/// they were then (a collider that has since been switched off still reports which body it belonged to).
/// </summary>
internal readonly record struct ColliderPair(Collider First, Rigidbody? FirstBody, Collider Second, Rigidbody? SecondBody)
{
    /// <summary>
    /// The two ids in one number that orders pairs as their ids do, taken when the pair is made (a collider keeps
    /// its id for good), so that sorting and walking the lists of pairs each step reads no collider.
    /// </summary>
    public long Key { get; } = ((long)First.Id << 32) | (uint)Second.Id;

    public static int Compare(ColliderPair a, ColliderPair b) => a.Key.CompareTo(b.Key);

    /// <summary>Orders the pair by collider id; tells whether the two had to be swapped.</summary>
    public static ColliderPair Of(Collider a, Collider b, out bool swapped)
    {
        swapped = a.Id > b.Id;
        return swapped
            ? new ColliderPair(b, b.AttachedRigidbody, a, a.AttachedRigidbody)
            : new ColliderPair(a, a.AttachedRigidbody, b, b.AttachedRigidbody);
    }
}
