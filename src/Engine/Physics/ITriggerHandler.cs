namespace Engine.Physics;

/// <summary>
/// Implemented by components that react to trigger volumes: on the trigger's own object, on the
/// object of the collider that enters it, and on the objects of their rigid bodies.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Every physics step while the two still overlap.</summary>
    void OnTriggerStay(Collider other)
    {
    }

    void OnTriggerExit(Collider other)
    {
    }
}
