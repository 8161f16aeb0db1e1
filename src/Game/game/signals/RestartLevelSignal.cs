/*
 * Carries no level or reason; its type is the whole message.
 */
namespace Game;

public sealed class RestartLevelSignal;
