/*
 * A message without data: its type is all it tells.
 */
namespace Game;

public sealed class IceBreakInfoSignal;
