using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Hands trigger and contact events to the handlers of one side of a pair: the components of the
/// collider's object, then those of its rigid body's object when that is another one. Only active,
/// enabled components hear them; a handler that throws is reported and the others still run.
/// </summary>
internal static class HandlerCalls
{
    private static readonly string[] _triggerPhases = ["trigger enter", "trigger stay", "trigger exit"];
    private static readonly string[] _collisionPhases = ["collision enter", "collision stay", "collision exit"];

    public static void Trigger(Collider self, Rigidbody? selfBody, Collider other, PairPhase phase)
    {
        TriggerOn(self.SceneObject, other, phase);
        if (selfBody is not null && selfBody.SceneObject != self.SceneObject)
        {
            TriggerOn(selfBody.SceneObject, other, phase);
        }
    }

    public static void Collision(Collider self, Rigidbody? selfBody, Collision collision, PairPhase phase)
    {
        CollisionOn(self.SceneObject, collision, phase);
        if (selfBody is not null && selfBody.SceneObject != self.SceneObject)
        {
            CollisionOn(selfBody.SceneObject, collision, phase);
        }
    }

    private static void TriggerOn(SceneObject target, Collider other, PairPhase phase)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerHandler handler || !components[i].IsActiveAndEnabled)
            {
                continue;
            }

            var probe = target.Runtime.Probe;
            probe?.Enter(_triggerPhases[(int)phase], handler.GetType());
            try
            {
                switch (phase)
                {
                    case PairPhase.Enter:
                        handler.OnTriggerEnter(other);
                        break;
                    case PairPhase.Stay:
                        handler.OnTriggerStay(other);
                        break;
                    default:
                        handler.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception error)
            {
                target.Runtime.ReportException(error);
            }

            probe?.Leave();
        }
    }

    private static void CollisionOn(SceneObject target, Collision collision, PairPhase phase)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ICollisionHandler handler || !components[i].IsActiveAndEnabled)
            {
                continue;
            }

            var probe = target.Runtime.Probe;
            probe?.Enter(_collisionPhases[(int)phase], handler.GetType());
            try
            {
                switch (phase)
                {
                    case PairPhase.Enter:
                        handler.OnCollisionEnter(collision);
                        break;
                    case PairPhase.Stay:
                        handler.OnCollisionStay(collision);
                        break;
                    default:
                        handler.OnCollisionExit(collision);
                        break;
                }
            }
            catch (Exception error)
            {
                target.Runtime.ReportException(error);
            }

            probe?.Leave();
        }
    }
}
