using System.Runtime.CompilerServices;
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

    public static void Trigger(Collider self, Rigidbody? selfBody, Collider other, PairPhase phase) =>
        OnBothSides<ITriggerHandler, Collider>(self, selfBody, other, phase, _triggerPhases, triggers: true, static (handler, collider, phase) =>
        {
            switch (phase)
            {
                case PairPhase.Enter:
                    handler.OnTriggerEnter(collider);
                    break;
                case PairPhase.Stay:
                    handler.OnTriggerStay(collider);
                    break;
                default:
                    handler.OnTriggerExit(collider);
                    break;
            }
        });

    public static void Collision(Collider self, Rigidbody? selfBody, Collision collision, PairPhase phase) =>
        OnBothSides<ICollisionHandler, Collision>(self, selfBody, collision, phase, _collisionPhases, triggers: false, static (handler, record, phase) =>
        {
            switch (phase)
            {
                case PairPhase.Enter:
                    handler.OnCollisionEnter(record);
                    break;
                case PairPhase.Stay:
                    handler.OnCollisionStay(record);
                    break;
                default:
                    handler.OnCollisionExit(record);
                    break;
            }
        });

    private static void OnBothSides<THandler, TEvent>(Collider self, Rigidbody? selfBody, TEvent data, PairPhase phase, string[] phaseNames, bool triggers, Action<THandler, TEvent, PairPhase> call)
        where THandler : class
    {
        On(self.SceneObject, data, phase, phaseNames, triggers, call);
        if (selfBody is not null && selfBody.SceneObject != self.SceneObject)
        {
            On(selfBody.SceneObject, data, phase, phaseNames, triggers, call);
        }
    }

    /// <param name="triggers">Whether <typeparamref name="THandler"/> is the trigger handler (else the collision handler): which of the component types' flags tells who hears it.</param>
    private static void On<THandler, TEvent>(SceneObject target, TEvent data, PairPhase phase, string[] phaseNames, bool triggers, Action<THandler, TEvent, PairPhase> call)
        where THandler : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var overrides = component.Overrides;
            if (!(triggers ? overrides.TriggerEvents : overrides.CollisionEvents) || !component.IsActiveAndEnabled)
            {
                continue;
            }

            // The flag is the type's own test of the interface, made once.
            var handler = Unsafe.As<THandler>(component);

            var probe = target.Runtime.Probe;
            probe?.Enter(phaseNames[(int)phase], handler.GetType());
            try
            {
                call(handler, data, phase);
            }
            catch (Exception error)
            {
                target.Runtime.ReportException(error);
            }

            probe?.Leave();
        }
    }
}
