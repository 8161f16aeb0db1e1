namespace Game;

/// <summary>What to simulate: one level of the shipped settings (0-based index), with a seed and a driver.</summary>
public sealed record SimulationOptions
{
    public int LevelIndex { get; init; }

    public int Seed { get; init; } = 1;

    public SimulationDriver Driver { get; init; } = SimulationDriver.Autopilot;

    /// <summary>Game seconds of racing after which the simulation gives up on the racers still on the course.</summary>
    public double MaxRaceSeconds { get; init; } = 90;

    /// <summary>Stop as soon as the first racer finishes, for checks that only need a finisher.</summary>
    public bool StopAtFirstFinish { get; init; }

    /// <summary>The content folder; the one beside the program when not given.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>
    /// Races of the level played to their end first, in the same session, the way a player comes
    /// back to a level: the race that counts then starts with the session's pools, lists and physics
    /// world as warm as they are in a long session, not fresh from start-up.
    /// </summary>
    public int WarmUpRaces { get; init; }

    /// <summary>Watch what every placed object of the course does and which racers get into trouble (<see cref="CourseWatch"/>).</summary>
    public bool WatchCourse { get; init; }

    /// <summary>Frames per game second; 50 gives one physics step per frame.</summary>
    public int FrameRate { get; init; } = 50;
}
