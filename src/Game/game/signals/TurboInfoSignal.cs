/*
 * A message without data, recognised by its type alone.
 */
namespace Game;

public sealed class TurboInfoSignal;
