using Engine.Core;
using Engine.Timeline;
using Engine.UI;

namespace Game.UI;

/// <summary>What the shop builder hands the action panel.</summary>
/// <param name="UnavailableIndicator">Shown for a skin that cannot be had at all, so the panel is not simply empty.</param>
/// <param name="NotEnoughMoneyDirector">Lives on <paramref name="NotEnoughMoneyObject"/>: the notice plays while it shows.</param>
public sealed record SkinInfoParts(
    Button SelectButton,
    TextLabel LockLabel,
    Button BuyButton,
    Button FreeButton,
    TextLabel BuyButtonCoinsLabel,
    SceneObject IsCurrentIndicator,
    SceneObject UnavailableIndicator,
    SceneObject NotEnoughMoneyObject,
    TimelineDirector NotEnoughMoneyDirector);
