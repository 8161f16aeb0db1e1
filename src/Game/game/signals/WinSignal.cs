/*
 * Carries no place or reward; those must come from elsewhere.
 */
namespace Game;

public sealed class WinSignal;
