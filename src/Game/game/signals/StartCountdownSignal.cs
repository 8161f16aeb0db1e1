namespace Game;

public sealed class StartCountdownSignal(int value)
{
    /// <summary>The number to count down from.</summary>
    public int Value { get; } = value;
}
