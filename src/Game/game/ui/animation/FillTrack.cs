using System.Numerics;
using Engine.UI;

namespace Game.UI;

/// <summary>Moves the right anchor of its bound rectangle: a bar that fills from the left.</summary>
public sealed class FillTrack : TweenTrack<RectTransform>
{
    public FillTrack()
    {
        Ease = TweenEase.Linear;
    }

    protected override void Apply(RectTransform target, float value) => target.AnchorMax = new Vector2(value, target.AnchorMax.Y);
}
