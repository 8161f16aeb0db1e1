namespace Game;

/// <summary>Who steers the user's racer in a simulated race.</summary>
public enum SimulationDriver
{
    /// <summary>Nobody: the user's racer only falls.</summary>
    None = 0,

    /// <summary>The <see cref="Autopilot"/> swipes as a player would.</summary>
    Autopilot = 1,

    /// <summary>The <see cref="KeyBot"/> holds arrow keys as a player at a keyboard would.</summary>
    Keys = 2,
}
