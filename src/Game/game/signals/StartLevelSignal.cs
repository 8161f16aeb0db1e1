/*
 * Carries no level; its arrival is all that receivers learn.
 */
namespace Game;

public sealed class StartLevelSignal;
