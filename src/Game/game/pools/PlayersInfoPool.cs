namespace Game;

/// <summary>Pool of racer overlays.</summary>
public sealed class PlayersInfoPool : TemplatesPool<PlayerInfo>
{
}
