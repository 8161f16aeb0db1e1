/*
 * Carries no level, so a receiver cannot ask it which one.
 */
namespace Game;

public sealed class LevelDestroyedSignal;
