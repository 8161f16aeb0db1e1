/*
 * Has no members, so receivers can tell it only by type.
 */
namespace Game;

public sealed class IceInfoSignal;
