/*
 * Has no members; receivers cannot learn from it which tutorial.
 */
namespace Game;

public sealed class TutorialStartedSignal;
