using Engine.Physics;

namespace Game;

/// <summary>The user's racer touched something. The collision record is reused by the physics step: read it during the call only.</summary>
public sealed class PlayerCollisionSignal(Player player, Collision collision)
{
    public Player Player { get; } = player;

    public Collision Collision { get; } = collision;
}
