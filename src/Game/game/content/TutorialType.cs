/*
 * Names the tutorials a level lists in LevelData.TutorialTypes; None is zero.
 */
namespace Game;

public enum TutorialType
{
    None = 0,
    Swipe = 1,
    Ice = 2,
    IceBreak = 3,
    Turbo = 4,
    Laser = 5,
}
