using Engine.Core;
using Engine.Rendering;
using Vorn.Signals;

namespace Game;

/// <summary>The main scene's controller; it holds the game state.</summary>
public sealed class GameController : Component
{
    public GameState State { get; private set; }

    /// <summary>The level whose race runs now; none before the first load.</summary>
    public Level? CurrentLevel { get; private set; }

    public LevelData? Data => CurrentLevel?.Data;

    /// <summary>The game's one seeded source, so that a seed replays a race.</summary>
    public RandomSource Random => Runtime.Random;

    public PositionsObserver PositionsObserver { get; } = new();

    public EmotionsController EmotionsController { get; } = new();

    public bool IsLoading { get; private set; }

    /// <summary>The real camera's field of view; racer names fade with it.</summary>
    public float CurrentFieldOfView => Camera.Main?.FieldOfView ?? 0f;

    /// <summary>Stores the state, then tells everyone, even when it did not change.</summary>
    public void SetState(GameState state)
    {
        State = state;
        SignalBus.Default.Fire(new GameStateChangedSignal(state));
    }

    /// <summary>Makes <paramref name="level"/> the current one, as loading a level does.</summary>
    public void SetCurrentLevel(Level? level) => CurrentLevel = level;
}
