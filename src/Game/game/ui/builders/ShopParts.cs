namespace Game.UI;

/// <summary>The skin shop as the builders made it: the shop's button in the menu, the shop window and the reward window.</summary>
public sealed record ShopParts(SelectSkinButton Button, SelectSkinWindow Window, NewSkinWindow NewSkinWindow);
