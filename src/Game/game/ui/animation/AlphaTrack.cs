using Engine.UI;

namespace Game.UI;

/// <summary>Fades its bound canvas group, and with it everything below.</summary>
public sealed class AlphaTrack : TweenTrack<CanvasGroup>
{
    protected override void Apply(CanvasGroup target, float value) => target.Alpha = value;
}
