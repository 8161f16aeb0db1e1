namespace Engine.Timing;

/// <summary>Game time as a clock: it moves with the frames, at the time scale, and stands still while the game is paused.</summary>
internal sealed class GameTimeClock(GameTime time) : IClock
{
    public double Now => time.Elapsed;
}
