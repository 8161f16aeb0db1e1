namespace Game;

/// <summary>The look of one level: material keys of its course objects and the looks of its computer racers.</summary>
public sealed class LevelMaterials
{
    public string Back = "";
    public string Static = "";
    public string Slow = "";
    public string Fast = "";
    public string Destructible = "";
    public List<PlayerData> AiPlayersData = [];

    /// <summary>The material key of the field named like <paramref name="type"/>; none for a value outside the five types.</summary>
    public string? GetMaterial(LevelObjectType type) => type switch
    {
        LevelObjectType.Back => Back,
        LevelObjectType.Static => Static,
        LevelObjectType.Slow => Slow,
        LevelObjectType.Fast => Fast,
        LevelObjectType.Destructible => Destructible,
        _ => null,
    };
}
