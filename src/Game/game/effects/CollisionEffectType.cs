/*
 * Selects the particles and sound of a CollisionEffect; None means no burst.
 */
namespace Game;

public enum CollisionEffectType
{
    None = 0,
    Big = 1,
    Medium = 2,
    Small = 3,
    Ice = 4,
}
