using System.Numerics;

namespace Game;

public sealed class ShowCoinsRewardSignal(Vector3 position, int amount, int multiplier)
{
    /// <summary>World position of the reward.</summary>
    public Vector3 Position { get; } = position;

    public int Amount { get; } = amount;

    /// <summary>The ice-break combo multiplier.</summary>
    public int Multiplier { get; } = multiplier;
}
