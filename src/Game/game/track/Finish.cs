/*
 * Reports racers entering the volume as finished and ties the confetti to the game state. While
 * the component lives it listens for state changes: Win shows the confetti, every other state
 * hides it.
 */
using Engine.Core;
using Engine.Physics;
using Vorn.Signals;

namespace Game;

/// <summary>The finish volume: every racer whose body enters it finishes.</summary>
public sealed class Finish : Component, ITriggerHandler
{
    private FinishConfetti? _confetti;

    public void SetConfetti(FinishConfetti confetti) => _confetti = confetti;

    /// <summary>
    /// Colliders that belong to no racer give null and are ignored.
    /// </summary>
    public void OnTriggerEnter(Collider other) => App.GetPlayerByCollider(other)?.MarkAsFinished();

    protected override void OnCreate() => SignalBus.Default.Subscribe<GameStateChangedSignal>(OnGameStateChangedSignal);

    protected override void OnDestroy() => SignalBus.Default.Unsubscribe<GameStateChangedSignal>(OnGameStateChangedSignal);

    private void OnGameStateChangedSignal(GameStateChangedSignal signal)
    {
        if (signal.State == GameState.Win)
        {
            _confetti?.Show();
        }
        else
        {
            _confetti?.Hide();
        }
    }
}
