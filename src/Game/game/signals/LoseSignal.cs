/*
 * A message without data, told apart from others by type.
 */
namespace Game;

public sealed class LoseSignal;
