/*
 * Carries no on or off value; receivers read it elsewhere.
 */
namespace Game;

public sealed class SoundChangedSignal;
