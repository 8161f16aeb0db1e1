/*
 * Does not say which skin, so receivers look it up.
 */
namespace Game;

public sealed class SkinChangedSignal;
