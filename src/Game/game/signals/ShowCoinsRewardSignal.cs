using System.Numerics;

namespace Game;

/// <summary>A reward to show over the course. Ice breaks come in runs, so the level fills one signal anew for each: read it during the call only.</summary>
public sealed class ShowCoinsRewardSignal
{
    public ShowCoinsRewardSignal(Vector3 position, int amount, int multiplier) => Set(position, amount, multiplier);

    /// <summary>World position of the reward.</summary>
    public Vector3 Position { get; private set; }

    public int Amount { get; private set; }

    /// <summary>The ice-break combo multiplier.</summary>
    public int Multiplier { get; private set; }

    internal ShowCoinsRewardSignal Set(Vector3 position, int amount, int multiplier)
    {
        Position = position;
        Amount = amount;
        Multiplier = multiplier;
        return this;
    }
}
