namespace Game;

public sealed class PlayerFinishedSignal(FinishData finishData)
{
    public FinishData FinishData { get; } = finishData;
}
