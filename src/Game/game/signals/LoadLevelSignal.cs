/*
 * Names no level, so the choice is made outside the signal.
 */
namespace Game;

public sealed class LoadLevelSignal;
