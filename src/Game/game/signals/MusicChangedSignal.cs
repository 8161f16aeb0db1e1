/*
 * Carries no setting, so receivers must read the current one themselves.
 */
namespace Game;

public sealed class MusicChangedSignal;
