namespace Game;

/// <summary>Pool of computer racers handed to each level.</summary>
public sealed class AiPlayersPool : TemplatesPool<AiPlayer>
{
}
