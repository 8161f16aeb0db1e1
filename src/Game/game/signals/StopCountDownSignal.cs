/*
 * Holds no number, unlike the signal that starts a countdown.
 */
namespace Game;

public sealed class StopCountDownSignal;
