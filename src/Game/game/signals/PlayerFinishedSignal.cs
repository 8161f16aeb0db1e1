namespace Game;

/// <summary>A racer finished. The places observer fills one signal anew for each finish: read it during the call only.</summary>
public sealed class PlayerFinishedSignal
{
    public FinishData FinishData { get; private set; } = null!;

    internal PlayerFinishedSignal Set(FinishData finishData)
    {
        FinishData = finishData;
        return this;
    }
}
