using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>What a coin label's template gives its component: the two looks, their labels and the chain's growth.</summary>
public sealed record CoinsRewardParts(
    SceneObject RegularContainer,
    TextLabel AmountLabel,
    SceneObject MultiplierContainer,
    TextLabel MultiplierLabel,
    TextLabel MultiplierLabelBack,
    CanvasGroup CanvasGroup,
    float MultiplierScaleStep,
    IReadOnlyList<Color> MultiplierColors);
