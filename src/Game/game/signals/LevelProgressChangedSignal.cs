/*
 * Carries no progress value; receivers have to read that elsewhere.
 */
namespace Game;

public sealed class LevelProgressChangedSignal;
