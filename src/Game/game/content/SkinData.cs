namespace Game;

/// <summary>A racer skin of the shop. Template and preview are asset keys.</summary>
public sealed class SkinData
{
    public bool IsLocked;

    /// <summary>Identity in the user state; 0 is the skin every user owns.</summary>
    public int Id;

    public string Name = "";
    public string Template = "";
    public string Preview = "";
    public PlayerData PlayerData = new();
    public int RequiredProgress;

    /// <summary>Price in coins; 0 or less can be taken free.</summary>
    public int Cost;
}
