namespace Game;

/// <summary>One finish of a race: the racer, its 1-based place and the race time in seconds.</summary>
public sealed record FinishData(Player Player, int Position, float Time);
