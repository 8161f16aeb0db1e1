using Engine.Timeline;
using Engine.UI;

namespace Game.UI;

/// <summary>What the builder hands the new-skin window.</summary>
/// <param name="PreviewAccent">The rim of the picture, in the skin's trail colour.</param>
public sealed record NewSkinWindowParts(
    Button CloseButton,
    Button YesButton,
    Button NoButton,
    Image Preview,
    Image PreviewAccent,
    TextLabel SkinNameLabel,
    TimelineDirector PrizeObtainDirector,
    InterfaceConfetti Confetti,
    WindowAnimation Animation);
