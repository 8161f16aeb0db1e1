using Engine.Physics;

namespace Game;

/// <summary>
/// The user's racer touched something. Contacts come many times a second, so the racer fills one
/// signal anew for each, and the physics step reuses the collision record: read both during the call only.
/// </summary>
public sealed class PlayerCollisionSignal
{
    public Player Player { get; private set; } = null!;

    public Collision Collision { get; private set; } = null!;

    internal PlayerCollisionSignal Set(Player player, Collision collision)
    {
        Player = player;
        Collision = collision;
        return this;
    }
}
