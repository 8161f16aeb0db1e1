/*
 * Carries no result, so it tells only that it happened.
 */
namespace Game;

public sealed class TutorialEndedSignal;
