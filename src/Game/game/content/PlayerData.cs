using Engine.Rendering;

namespace Game;

/// <summary>A racer's look. Material and template are asset keys that the asset builders resolve.</summary>
public sealed class PlayerData
{
    public string Material = "";
    public Color Color = Color.White;
    public string Template = "";
}
