using System.Text.Json.Serialization;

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

    [JsonIgnore]
    public LevelMaterials Materials = new();

    /// <summary>The skin offered after winning this level, if any.</summary>
    [JsonIgnore]
    public SkinData? Reward;

    // The file names the look and the reward by their files; the loader reads those into the fields above.
    [JsonInclude]
    [JsonPropertyName(nameof(Materials))]
    internal string MaterialsFile = "";

    [JsonInclude]
    [JsonPropertyName(nameof(Reward))]
    [JsonConverter(typeof(OptionalTextConverter))]
    internal string? RewardFile;
}
