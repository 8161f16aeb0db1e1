namespace Game;

/// <summary>
/// Hears the end of a <see cref="PlayerSpawner"/>'s spawn, on the main thread's pump after the last
/// racer's pause, or at once when there was none to release.
/// </summary>
public interface ISpawnListener
{
    /// <summary>The computer racers released, in release order; the list is the spawner's and is filled again by its next spawn.</summary>
    void OnSpawned(List<Player> racers);

    /// <summary>What went wrong while releasing a racer; the spawn released no more.</summary>
    void OnSpawnFailed(Exception error);
}
