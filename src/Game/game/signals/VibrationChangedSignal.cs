/*
 * Carries no new value, so receivers must fetch it themselves.
 */
namespace Game;

public sealed class VibrationChangedSignal;
