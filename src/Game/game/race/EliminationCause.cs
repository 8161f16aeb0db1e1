namespace Game;

/// <summary>What put a racer out of the race, for the lose card to name.</summary>
public enum EliminationCause
{
    /// <summary>Still racing, or put out by something that gave no cause.</summary>
    None = 0,

    /// <summary>The laser beam touched it.</summary>
    Laser = 1,
}
