using Engine.Core;
using Engine.Physics;

namespace Game;

/// <summary>A booster: pushes racers along its forward direction on entry and on every physics step they stay inside.</summary>
public sealed class BoosterTrigger : Component, ITriggerHandler
{
    private Transform? _transform;

    public void OnTriggerEnter(Collider other) => Push(other);

    public void OnTriggerStay(Collider other) => Push(other);

    protected override void OnCreate() => _transform = Transform;

    private void Push(Collider other)
    {
        if (App.GetPlayerByCollider(other) is { } player)
        {
            player.ApplyForce(_transform!.Forward, App.Settings.BoosterPower);
        }
    }
}
