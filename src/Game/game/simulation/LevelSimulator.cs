namespace Game;

/// <summary>Plays one level of the real game headless with a seed and a driver, for designers and tests.</summary>
public static class LevelSimulator
{
    public static SimulationResult Run(SimulationOptions options)
    {
        using var race = new SimulatedRace(options);
        return race.RunToEnd();
    }
}
