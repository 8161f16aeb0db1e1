using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>The scene objects and labels a leaderboard row switches between.</summary>
public readonly record struct LeaderBoardRowParts(
    SceneObject EmptyContainer,
    SceneObject RegularContainer,
    SceneObject DefaultBack,
    SceneObject MainPlayerBack,
    TextLabel PositionLabel,
    SceneObject Crown,
    TextLabel NickNameLabel,
    TextLabel TimeLabel,
    SceneObject EliminatedContainer,
    TextLabel EliminatedNickNameLabel);
