namespace Game.UI;

/// <summary>The main scene's interface as the builder made it; the game controller takes the two panels and the shop's two windows, the tutorial its hint layer.</summary>
public sealed record InterfaceParts(HudParts Hud, WinPanel WinPanel, LeaderBoard LeaderBoard, LosePanel LosePanel, TutorialHintsParts TutorialHints, ShopParts Shop);
