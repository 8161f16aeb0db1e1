using Engine.Core;
using Engine.Physics;
using Vorn.Signals;

namespace Game;

/// <summary>An ice block: the racer that enters it is slowed (or sped up) once, the user's racer is paid, and the block breaks.</summary>
public sealed class VelocityModifier : Component, ITriggerHandler
{
    private IceBrokenSignal _broken = null!;
    private bool _isBroken;

    public void OnTriggerEnter(Collider other)
    {
        // The block goes at the end of the frame; a second racer entering meanwhile finds it broken.
        if (_isBroken || App.GetPlayerByCollider(other) is not { } player)
        {
            return;
        }

        _isBroken = true;
        player.ChangeVelocity(App.Settings.VelocityModifier);
        if (player is MainPlayer)
        {
            App.Game.CurrentLevel?.ProcessIceBreakByMainPlayer(Transform.Position);
        }

        SignalBus.Default.Fire(_broken.Set(other));
        SceneObject.Destroy(SceneObject);
    }

    // Made with the block, which breaks once: the break itself allocates nothing.
    protected override void OnCreate() => _broken = new IceBrokenSignal(this);
}
