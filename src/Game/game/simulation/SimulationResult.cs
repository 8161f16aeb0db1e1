namespace Game;

/// <summary>One racer's finish in a simulated race: place from 1, seconds since the race started.</summary>
public readonly record struct SimulatedFinish(string Nickname, bool IsMainPlayer, int Place, float Time);

/// <summary>What happened in one simulated race.</summary>
public sealed record SimulationResult
{
    /// <summary>The level's place in the settings' list, from 0.</summary>
    public required int LevelIndex { get; init; }

    public required string Level { get; init; }

    public required string Label { get; init; }

    public required int Seed { get; init; }

    public required SimulationDriver Driver { get; init; }

    public required int Racers { get; init; }

    /// <summary>Finishers in finishing order.</summary>
    public required IReadOnlyList<SimulatedFinish> Finishers { get; init; }

    public required int Eliminations { get; init; }

    public required bool MainPlayerEliminated { get; init; }

    /// <summary>Ice blocks broken by any racer, and by the user's racer.</summary>
    public required int IceBreaks { get; init; }

    public required int MainPlayerIceBreaks { get; init; }

    /// <summary>Swipes of the user's racer that the game accepted during the race.</summary>
    public required int MainPlayerSwipes { get; init; }

    /// <summary>Coins the user gained in the run (ice breaks and the finish reward).</summary>
    public required int Coins { get; init; }

    /// <summary>Game seconds from the race start to the end of the simulation.</summary>
    public required float RaceTime { get; init; }

    /// <summary>The time limit ran out with racers still on the course.</summary>
    public required bool TimedOut { get; init; }

    /// <summary>Game seconds from the press of start to the race: spawn, intro and countdown.</summary>
    public required float PreRaceSeconds { get; init; }

    /// <summary>What each placed object did, when the course was watched; in course order.</summary>
    public required IReadOnlyList<ObjectActivity> Objects { get; init; }

    /// <summary>Racers stuck, out of the course or not a number, when the course was watched.</summary>
    public required IReadOnlyList<RacerFault> Faults { get; init; }

    public int? MainPlayerPlace => Finishers.FirstOrDefault(f => f.IsMainPlayer) is { IsMainPlayer: true } finish ? finish.Place : null;
}
