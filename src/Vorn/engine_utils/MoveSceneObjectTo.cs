using System.Numerics;
using Engine.Core;
using Vorn.Commands;

namespace Vorn;

/// <summary>
/// Moves a scene object to a world position at a steady speed with an <see cref="ObjectMover"/>
/// added to it for the move, and completes when it is there. Ended any other way (terminated,
/// timed out) the object stays where it stands and the mover goes.
/// </summary>
public sealed class MoveSceneObjectTo : Command
{
    private readonly SceneObject _target;
    private readonly Transform _targetTransform;
    private readonly Vector3 _destination;
    private readonly float _speed;
    private ObjectMover? _mover;

    /// <param name="speed">World units per second.</param>
    public MoveSceneObjectTo(SceneObject target, Vector3 destination, float speed)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
        _targetTransform = target.Transform;
        _destination = destination;
        _speed = speed;
    }

    protected override void ExecuteInternal()
    {
        _mover = _target.AddComponent<ObjectMover>();
        _mover.MoveTo(_targetTransform, _destination, _speed, OnArrived);
    }

    /// <summary>A timeout ends the command on a timer thread; the mover is removed on the main thread all the same.</summary>
    protected override void CleanUpInternal(CommandResult result)
    {
        if (_mover is { } mover && EngineObject.Exists(mover))
        {
            mover.SceneObject.Runtime.MainThread.Send(static state => RemoveMover((ObjectMover)state!), mover);
        }
    }

    private static void RemoveMover(ObjectMover mover)
    {
        // Destruction waits for the frame's end: stopping now keeps the object where it stands until then.
        mover.Stop(callAction: false);
        SceneObject.Destroy(mover);
    }

    private void OnArrived()
    {
        SceneObject.Destroy(_mover);
        NotifyComplete();
    }
}
