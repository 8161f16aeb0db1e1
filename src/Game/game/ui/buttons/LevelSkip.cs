using Vorn.Signals;

namespace Game.UI;

/// <summary>What the debug skip buttons share: the stored level goes up by one and the next level loads.</summary>
internal static class LevelSkip
{
    public static void Skip()
    {
        App.IncreaseLevelProgress();
        SignalBus.Default.Fire(new LoadLevelSignal());
    }
}
