namespace Game;

/// <summary>A computer-controlled racer.</summary>
public sealed class AiPlayer : Player
{
}
