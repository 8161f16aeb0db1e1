/*
 * Hands receivers one level, whose reference is fixed at construction.
 */
namespace Game;

public sealed class LevelInitializedSignal(Level level)
{
    public Level Level { get; } = level;
}
