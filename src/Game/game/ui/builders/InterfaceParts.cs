namespace Game.UI;

/// <summary>The main scene's interface as the builder made it; the game controller takes the panels, the windows, the shop's two windows and the tutorial over its hint layer.</summary>
public sealed record InterfaceParts(HudParts Hud, WinPanel WinPanel, LeaderBoard LeaderBoard, LosePanel LosePanel, TutorialController Tutorial, SettingsWindow SettingsWindow, ApproveWindow ApproveWindow, ShopParts Shop);
