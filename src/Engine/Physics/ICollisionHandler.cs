namespace Engine.Physics;

/// <summary>
/// Implemented by components that react to solid contacts of the colliders on their object or
/// of the colliders of the rigid body on their object. The record is reused: read it during the call.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Every physics step while the contact lasts.</summary>
    void OnCollisionStay(Collision collision)
    {
    }

    void OnCollisionExit(Collision collision)
    {
    }
}
