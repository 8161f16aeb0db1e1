namespace Game;

/// <summary>
/// One finish of a race: the racer, its 1-based place and the race time in seconds. The places
/// observer makes one for every racer at the level's load and fills them as racers finish.
/// </summary>
public sealed class FinishData
{
    public Player Player { get; private set; } = null!;

    public int Position { get; private set; }

    public float Time { get; private set; }

    internal FinishData Set(Player player, int position, float time)
    {
        Player = player;
        Position = position;
        Time = time;
        return this;
    }
}
