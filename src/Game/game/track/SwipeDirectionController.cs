using Engine.Core;
using Engine.Physics;

namespace Game;

/// <summary>A direction zone: computer racers inside it shake along its forward direction.</summary>
public sealed class SwipeDirectionController : Component, ITriggerHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (App.GetPlayerByCollider(other) is AiPlayer player)
        {
            player.LinkSwipeController(this);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (App.GetPlayerByCollider(other) is AiPlayer player)
        {
            player.UnlinkSwipeController(this);
        }
    }
}
