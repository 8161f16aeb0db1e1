using System.Numerics;
using Engine.Core;
using Vorn.Extensions;

namespace Vorn;

/// <summary>
/// Moves a transform in a straight line to a world position at a steady speed, one step each
/// frame, and calls back once when it is there. A new move replaces the running one, whose callback is then never called.
/// </summary>
public sealed class ObjectMover : Component
{
    private Transform? _target;
    private Vector3 _destination;
    private float _speed;
    private Action? _onComplete;

    /// <summary>Whether a move is running.</summary>
    public bool IsMoving => _target is not null;

    /// <param name="speed">World units per second; 0 never gets anywhere, unless the target is there already.</param>
    public void MoveTo(Transform target, Vector3 destination, float speed, Action? onComplete = null)
    {
        _target = target;
        _destination = destination;
        _speed = speed;
        _onComplete = onComplete;
    }

    /// <summary>Ends the move where the target stands; calls back only when asked and when there is a callback.</summary>
    public void Stop(bool callAction)
    {
        _target = null;
        var onComplete = _onComplete;
        _onComplete = null;
        if (callAction)
        {
            onComplete?.Invoke();
        }
    }

    protected override void OnUpdate()
    {
        if (_target is not { } target)
        {
            return;
        }

        var position = MoveTowards(target.Position, _destination, _speed * Runtime.Time.DeltaTime);
        target.Position = position;
        if (position.ApproximatelyEqualsTo(_destination))
        {
            Stop(callAction: true);
        }
    }

    /// <summary>At most <paramref name="maxDistance"/> from <paramref name="current"/> toward <paramref name="destination"/>, never past it.</summary>
    private static Vector3 MoveTowards(Vector3 current, Vector3 destination, float maxDistance)
    {
        var toDestination = destination - current;
        var distanceSquared = toDestination.LengthSquared();
        if (distanceSquared == 0f || (maxDistance >= 0f && distanceSquared <= maxDistance * maxDistance))
        {
            return destination;
        }

        return current + (toDestination / MathF.Sqrt(distanceSquared) * maxDistance);
    }
}
