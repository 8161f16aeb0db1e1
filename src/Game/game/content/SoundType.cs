/*
 * Names the sounds by explicit numbers; None is 0, so an unset field of this type reads as None.
 */
namespace Game;

public enum SoundType
{
    None = 0,
    CollisionBig = 1,
    CollisionMedium = 2,
    CollisionSmall = 3,
    Combo = 4,
    Fail = 5,
    IceDestruction = 6,
    Laser = 7,
    PlayerExplosion = 8,
    PlayersCollision = 9,
    SpawnerRotation = 10,
    Swipe = 11,
    Tap = 12,
    Win = 13,
    WinFirst = 14,
    PlayerExplosionMain = 15,
    PlayersAiCollision = 16,
}
