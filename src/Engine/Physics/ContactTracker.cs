using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Reads Jitter's contact pairs after each step into collision records (impulse and points per
/// collider pair) and turns the change from the last step into enter, stay and leave calls.
/// </summary>
internal sealed class ContactTracker : IPairVisitor<ContactTracker.Touch>
{
    private static readonly Comparison<Touch> _compare = static (a, b) => ColliderPair.Compare(a.Pair, b.Pair);

    /// <summary>Jitter keeps at most four points per pair.</summary>
    private const int MAX_POINTS = 4;

    private readonly List<ContactPoint> _points = [];
    private readonly Collision _record = new();
    private List<Touch> _previous = [];
    private List<Touch> _current = [];

    /// <summary>Room for <paramref name="pairs"/> touching pairs of up to four points each, so that a busy step does not grow the lists.</summary>
    public void Reserve(int pairs)
    {
        _previous.EnsureCapacity(pairs);
        _current.EnsureCapacity(pairs);
        _points.EnsureCapacity(pairs * MAX_POINTS);
    }

    public void Collect(World world, Dictionary<ulong, Collider> byShape)
    {
        _current.Clear();
        _points.Clear();
        foreach (ref var data in world.RawData.Contacts)
        {
            // A point counts when it holds now or was solved in this step (it may have broken since).
            var used = (data.UsageMask | (data.UsageMask >> 4)) & ContactData.MaskContactAll;
            if (used == 0 || !byShape.TryGetValue(data.Key.Key1, out var collider1) || !byShape.TryGetValue(data.Key.Key2, out var collider2))
            {
                continue;
            }

            var pair = ColliderPair.Of(collider1, collider2, out var swapped);

            // Jitter's normals push its second body; the record's normals face the pair's second collider.
            var sign = swapped ? -1f : 1f;
            Vector3 position1 = data.Body1.Data.Position;
            Vector3 position2 = data.Body2.Data.Position;
            var first = _points.Count;
            var impulse = Vector3.Zero;
            if ((used & ContactData.MaskContact0) != 0)
            {
                impulse += AddPoint(data.Contact0, position1, position2, sign);
            }

            if ((used & ContactData.MaskContact1) != 0)
            {
                impulse += AddPoint(data.Contact1, position1, position2, sign);
            }

            if ((used & ContactData.MaskContact2) != 0)
            {
                impulse += AddPoint(data.Contact2, position1, position2, sign);
            }

            if ((used & ContactData.MaskContact3) != 0)
            {
                impulse += AddPoint(data.Contact3, position1, position2, sign);
            }

            _current.Add(new Touch(pair, impulse, first, _points.Count - first));
        }

        _current.Sort(_compare);
    }

    public void Dispatch()
    {
        PairDiff.Walk(_previous, _current, _compare, this);
        (_previous, _current) = (_current, _previous);
    }

    public void Visit(Touch touch, PairPhase phase)
    {
        // A pair that ended has no points or impulse left; last step's points are gone by now.
        var ended = phase == PairPhase.Exit;
        var points = ended ? [] : CollectionsMarshal.AsSpan(_points).Slice(touch.FirstPoint, touch.PointCount);
        var impulse = ended ? Vector3.Zero : touch.Impulse;
        var pair = touch.Pair;
        _record.Set(pair.First, pair.Second, pair.SecondBody, -impulse, points, mirror: true);
        HandlerCalls.Collision(pair.First, pair.FirstBody, _record, phase);
        _record.Set(pair.Second, pair.First, pair.FirstBody, impulse, points, mirror: false);
        HandlerCalls.Collision(pair.Second, pair.SecondBody, _record, phase);
    }

    /// <summary>Stores one point seen from the pair's second collider and returns the impulse it took.</summary>
    private Vector3 AddPoint(in ContactData.Contact contact, Vector3 position1, Vector3 position2, float sign)
    {
        Vector3 normal = contact.Normal;
        Vector3 point1 = position1 + (Vector3)contact.RelativePosition1;
        Vector3 point2 = position2 + (Vector3)contact.RelativePosition2;
        _points.Add(new ContactPoint((point1 + point2) * 0.5f, normal * sign, Vector3.Dot(point2 - point1, normal)));
        return normal * (contact.Impulse * sign);
    }

    /// <summary>One touching pair of this step: the impulse on the second collider and its points.</summary>
    internal readonly record struct Touch(ColliderPair Pair, Vector3 Impulse, int FirstPoint, int PointCount);
}
