namespace Game;

/// <summary>One level record. <see cref="Template"/> is the key of the level's template.</summary>
public sealed class LevelData
{
    public LevelDifficulty Difficulty;
    public string Label = "";

    /// <summary>Racers including the user's; 0 or less means <see cref="Settings.PlayersAmount"/>.</summary>
    public int PlayersAmount;

    public bool IsAiSwipeRestricted;
    public List<TutorialType> TutorialTypes = [];
    public string Template = "";
    public LevelMaterials Materials = new();

    /// <summary>The skin offered after winning this level, if any.</summary>
    public SkinData? Reward;
}
