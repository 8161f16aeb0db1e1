namespace Game.Tests;

/// <summary>Hears a spawn for a test: whether it has ended, with which racers, and hands them to the level as the start step does.</summary>
internal sealed class SpawnWatch(Level? level = null) : ISpawnListener
{
    public bool IsCompleted { get; private set; }

    /// <summary>A copy of the racers heard, as the spawner fills its list again at its next spawn.</summary>
    public List<Player> Racers { get; } = [];

    public void OnSpawned(List<Player> racers)
    {
        Assert.False(IsCompleted, "a spawn was heard ending twice");
        IsCompleted = true;
        Racers.AddRange(racers);
        level?.TakeSpawnedPlayers(racers);
    }

    public void OnSpawnFailed(Exception error) => throw new InvalidOperationException("The spawn failed.", error);
}
