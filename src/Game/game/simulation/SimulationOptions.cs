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

    /// <summary>Frames per game second; 50 gives one physics step per frame.</summary>
    public int FrameRate { get; init; } = 50;
}
