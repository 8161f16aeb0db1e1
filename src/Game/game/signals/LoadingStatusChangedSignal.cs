/*
 * Carries no status; it tells only that something should be re-read.
 */
namespace Game;

public sealed class LoadingStatusChangedSignal;
