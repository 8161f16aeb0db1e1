using Engine.Core;
using Game.UI;

namespace Game;

/// <summary>What the main scene hands the game controller: where levels go, the racer pool, the cameras, the windows it shows and the tutorial.</summary>
public sealed record GameControllerParts(
    Transform LevelContainer,
    AiPlayersPool AiPlayersPool,
    CameraController CameraController,
    EliminatedObject Eliminated,
    LoadingScreen LoadingScreen,
    WinPanel WinPanel,
    LosePanel LosePanel,
    SettingsWindow SettingsWindow,
    ApproveWindow ApproveWindow,
    TutorialController TutorialController,
    SelectSkinWindow SelectSkinWindow,
    NewSkinWindow NewSkinWindow);
