/*
 * Carries one game state, fixed when the signal is constructed.
 */
namespace Game;

public sealed class GameStateChangedSignal(GameState state)
{
    public GameState State { get; } = state;
}
