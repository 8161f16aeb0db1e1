using Engine.Core;
using Vorn.Signals;

namespace Game;

/// <summary>The main scene's controller; it holds the game state.</summary>
public sealed class GameController : Component
{
    public GameState State { get; private set; }

    /// <summary>Stores the state, then tells everyone, even when it did not change.</summary>
    public void SetState(GameState state)
    {
        State = state;
        SignalBus.Default.Fire(new GameStateChangedSignal(state));
    }
}
