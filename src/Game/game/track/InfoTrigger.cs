using Engine.Core;
using Engine.Physics;

namespace Game;

/// <summary>A tutorial marker: fires its signal once, when the user's racer reaches it, then removes itself.</summary>
public abstract class InfoTrigger : Component, ITriggerHandler
{
    private bool _isUsed;

    public void OnTriggerEnter(Collider other)
    {
        if (_isUsed || App.GetPlayerByCollider(other) is not MainPlayer)
        {
            return;
        }

        _isUsed = true;
        Announce();
        SceneObject.Destroy(SceneObject);
    }

    protected abstract void Announce();
}
