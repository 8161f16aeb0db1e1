/*
 * Hands receivers one player, whose reference is fixed at construction.
 */
namespace Game;

public sealed class PlayerInitializedSignal(Player player)
{
    public Player Player { get; } = player;
}
