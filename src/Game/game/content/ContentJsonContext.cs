using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Haptics;

namespace Game;

/// <summary>
/// The contracts of the content files, generated when the game is built. Names are the fields' own
/// (case counts), every value is read by a converter of ours, and <see cref="ContentJson"/> reads
/// with these contracts made strict.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    AllowDuplicateProperties = false,
    RespectNullableAnnotations = true,
    AllowOutOfOrderMetadataProperties = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    Converters =
    [
        typeof(IntegerConverter),
        typeof(NumberConverter),
        typeof(BooleanConverter),
        typeof(TextConverter),
        typeof(ColorConverter),
        typeof(Vector3Converter),
        typeof(RangeConverter),
        typeof(NamedEnumConverter<HapticType>),
        typeof(NamedEnumConverter<LevelDifficulty>),
        typeof(NamedEnumConverter<LevelObjectType>),
        typeof(NamedEnumConverter<SoundType>),
        typeof(NamedEnumConverter<TutorialType>),
    ])]
[JsonSerializable(typeof(Settings))]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(LevelMaterials))]
[JsonSerializable(typeof(SkinData))]
[JsonSerializable(typeof(SoundTable))]
[JsonSerializable(typeof(PaletteFile))]
[JsonSerializable(typeof(CourseFile))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
