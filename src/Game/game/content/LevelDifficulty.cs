/*
 * Grades a level in three steps; an unset LevelData.Difficulty is Easy.
 */
namespace Game;

public enum LevelDifficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
