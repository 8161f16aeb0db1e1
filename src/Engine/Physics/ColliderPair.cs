namespace Engine.Physics;

/// <summary>
/// Two colliders that touch in one step, the one with the lower id first, with their rigid bodies as
/// they were then (a collider that has since been switched off still reports which body it belonged to).
/// </summary>
internal readonly record struct ColliderPair(Collider First, Rigidbody? FirstBody, Collider Second, Rigidbody? SecondBody)
{
    public static int Compare(ColliderPair a, ColliderPair b)
    {
        var first = a.First.Id.CompareTo(b.First.Id);
        return first != 0 ? first : a.Second.Id.CompareTo(b.Second.Id);
    }

    /// <summary>Orders the pair by collider id; tells whether the two had to be swapped.</summary>
    public static ColliderPair Of(Collider a, Collider b, out bool swapped)
    {
        swapped = a.Id > b.Id;
        return swapped
            ? new ColliderPair(b, b.AttachedRigidbody, a, a.AttachedRigidbody)
            : new ColliderPair(a, a.AttachedRigidbody, b, b.AttachedRigidbody);
    }
}
