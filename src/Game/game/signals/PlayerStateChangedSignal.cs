namespace Game;

/// <summary>A racer's state changed; the new state is read from the racer.</summary>
public sealed class PlayerStateChangedSignal(Player player)
{
    public Player Player { get; } = player;
}
