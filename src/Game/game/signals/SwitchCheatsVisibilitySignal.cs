/*
 * Carries no target visibility, so receivers must keep track of it.
 */
namespace Game;

public sealed class SwitchCheatsVisibilitySignal;
