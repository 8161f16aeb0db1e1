/*
 * Tests ContentLoader from both sides: the shipped content must load and make up a balanced game,
 * and damaged content must be refused with a ContentException that names the place. The damage is
 * done on a ContentCopy, and LoadAll then reads settings, levels and sounds, so a fault in a skin
 * or materials file surfaces through the file that refers to it. A last test covers the choice of
 * material by level object type.
 */
using Engine.Haptics;

namespace Game.Tests;

public sealed class ContentLoaderTests
{
    [Fact]
    public void The_shipped_content_loads_and_holds_a_complete_game()
    {
        // One loader reads everything, because the reward check further down compares skins from
        // the levels with skins from the settings by reference.
        var loader = new ContentLoader(ContentPaths.ContentRoot);
        var settings = loader.LoadSettings();
        var levels = settings.LevelsPaths.Select(path => loader.LoadLevel(settings.LevelsFolder + path)).ToList();
        var sounds = loader.LoadSounds();

        Assert.Equal(24, levels.Count);
        Assert.Equal(5, settings.TutorialLevelsAmount);
        var tutorials = levels.Take(settings.TutorialLevelsAmount).ToList();
        var regular = levels.Skip(settings.TutorialLevelsAmount).ToList();
        Assert.All(tutorials, level => Assert.Single(level.TutorialTypes));
        // Each tutorial level has exactly one type, and the sorted types must equal the enum
        // without None. So each type is taught once: a repeated or forgotten one breaks the
        // equality.
        Assert.Equal(
            Enum.GetValues<TutorialType>().Where(type => type != TutorialType.None),
            tutorials.Select(level => level.TutorialTypes[0]).Order());
        Assert.All(regular, level => Assert.Empty(level.TutorialTypes));
        // A list equal to its own sorted copy never falls, though neighbours may be equal. A flat
        // list would pass too, hence the next check that the last level is harder than the first.
        Assert.Equal(regular.Select(level => level.Difficulty).Order(), regular.Select(level => level.Difficulty));
        Assert.True(regular[^1].Difficulty > regular[0].Difficulty);
        // Both ends are included. The upper one ties the content to the spawner template: no level
        // may ask for more racers than there are spawn positions.
        Assert.All(levels, level => Assert.InRange(level.PlayersAmount, 8, SpawnerTemplate.SpawnPointPositions().Count));
        Assert.All(levels, level => Assert.NotEmpty(level.Materials.AiPlayersData));
        // Fails as soon as two levels share a template.
        Assert.Equal(levels.Count, levels.Select(level => level.Template).Distinct().Count());

        // A fair shop: a free skin 0 for everyone, prices rising with the progress locks.
        Assert.InRange(settings.Skins.Count, 8, int.MaxValue);
        // Single also fails when two skins have Id 0, so this covers uniqueness as well as the
        // default being the listed object.
        Assert.Same(settings.DefaultSkin, settings.Skins.Single(skin => skin.Id == 0));
        Assert.True(settings.Skins[0].Cost <= 0 && settings.Skins[0].RequiredProgress == 0);
        // OrderBy is stable: skins with equal RequiredProgress keep their order in the settings,
        // and their costs must not fall in that order either.
        var byProgress = settings.Skins.OrderBy(skin => skin.RequiredProgress).ToList();
        Assert.Equal(byProgress.Select(skin => skin.Cost).Order(), byProgress.Select(skin => skin.Cost));
        // A reward is the shop's own skin object, not a copy.
        var rewards = levels.Where(level => level.Reward is not null).Select(level => level.Reward!).ToList();
        // Needed because Assert.All passes on an empty list, so content without rewards would slip
        // through the next check.
        Assert.NotEmpty(rewards);
        Assert.All(rewards, reward => Assert.Contains(settings.Skins, skin => ReferenceEquals(skin, reward)));

        // The same comparison as for the tutorials: one sound entry for each type but None, with
        // no type missing or doubled.
        Assert.Equal(
            Enum.GetValues<SoundType>().Where(type => type != SoundType.None),
            sounds.Select(sound => sound.SoundType).Order());
        Assert.All(sounds, sound => Assert.NotEmpty(sound.Clips));
    }

    /// <summary>
    /// Each case edits a copy of the shipped content ("file:path=json", or "file:path" to remove the
    /// field; path segments are separated by '/'), loads all of it and expects the named refusal.
    /// </summary>
    [Theory]
    [InlineData("settings.json", "GravityPower", "expected a finite number, found no such field (it is missing)", "settings.json:GravityPower")]
    [InlineData("settings.json", "GravityPowr", "unknown", "settings.json:GravityPowr=20")]
    [InlineData("settings.json", "IsLoaded", "unknown", "settings.json:IsLoaded=true")]
    [InlineData("settings.json", "targetFrameRate", "a 32-bit integer", "settings.json:targetFrameRate=\"60\"")]
    [InlineData("settings.json", "WinCoinsAmount", "a 32-bit integer", "settings.json:WinCoinsAmount=1.5")]
    [InlineData("settings.json", "UseFakeProgress", "true or false", "settings.json:UseFakeProgress=0")]
    [InlineData("settings.json", "SwipeVibration", "one of Selection, Success", "settings.json:SwipeVibration=\"Buzz\"")]
    [InlineData("settings.json", "SwipeVibration", "HapticType", "settings.json:SwipeVibration=4")]
    [InlineData("settings.json", "SwipeVibration", "HapticType), found \"4\"", "settings.json:SwipeVibration=\"4\"")]
    [InlineData("settings.json", "SwipeVibration", "HapticType), found \"lightimpact\"", "settings.json:SwipeVibration=\"lightimpact\"")]
    [InlineData("settings.json", "GravityPower", "a finite number, found 1e39", "settings.json:GravityPower=1e39")]
    [InlineData("settings.json", "bigCollisionImpulseData.Vibration", "HapticType", "settings.json:bigCollisionImpulseData/Vibration=\"Loud\"")]
    [InlineData("settings.json", "EmotionDurationRange", "minimum <= maximum", "settings.json:EmotionDurationRange=[3, 1]")]
    [InlineData("settings.json", "FakePlayerNames[1]", "a string", "settings.json:FakePlayerNames/1=7")]
    [InlineData("settings.json", "FakePlayerNames[1]", "a string, found null", "settings.json:FakePlayerNames/1=null")]
    [InlineData("settings.json", "FakeProgress", "0 or more, found -3", "settings.json:FakeProgress=-3")]
    [InlineData("settings.json", "LevelsPaths", "at least one", "settings.json:LevelsPaths=[]")]
    [InlineData("settings.json", "LevelsPaths", "more entries than TutorialLevelsAmount (24)", "settings.json:TutorialLevelsAmount=24")]
    [InlineData("settings.json", "mediumCollisionImpulseData.Value", "at most the big threshold", "settings.json:mediumCollisionImpulseData/Value=20")]
    [InlineData("settings.json", "smallCollisionImpulseData.Value", "at most the medium threshold", "settings.json:smallCollisionImpulseData/Value=7")]
    [InlineData("settings.json", "Skins[1]", "stays inside the content folder", "settings.json:Skins/1=\"../outside.json\"")]
    [InlineData("settings.json", "DefaultSkin", "stays inside the content folder", "settings.json:DefaultSkin=\"/etc/hostname\"")]
    [InlineData("settings.json", "LevelsPaths[0]", "stays inside the content folder", "settings.json:LevelsFolder=\"../\"")]
    [InlineData("settings.json", "LevelsPaths[3]", "an existing file", "settings.json:LevelsPaths/3=\"level_99.json\"")]
    [InlineData("settings.json", "Skins[2]", "no earlier skin has", "skins/mint.json:Id=1")]
    [InlineData("settings.json", "DefaultSkin", "no skin of Skins has Id 0", "settings.json:DefaultSkin=null", "skins/classic.json:Id=42")]
    [InlineData("skins/lava.json", "Cost", "a 32-bit integer", "skins/lava.json:Cost=\"free\"")]
    [InlineData("skins/lava.json", "PlayerData.Color", "#RRGGBB", "skins/lava.json:PlayerData/Color=\"red\"")]
    [InlineData("skins/lava.json", "Preview", "a non-empty asset key", "skins/lava.json:Preview=\"\"")]
    [InlineData("skins/lava.json", "Name", "a name to show in the shop", "skins/lava.json:Name=\" \"")]
    [InlineData("skins/lava.json", "RequiredProgress", "0 or more completed levels, found -1", "skins/lava.json:RequiredProgress=-1")]
    [InlineData("skins/phantom.json", "IsLocked", "true or false", "skins/phantom.json:IsLocked=\"yes\"")]
    [InlineData("skins/planet.json", "Id", "expected a 32-bit integer, found no such field (it is missing)", "skins/planet.json:Id")]
    [InlineData("levels/level_02.json", "TutorialTypes[1]", "one of None, Swipe", "levels/level_02.json:TutorialTypes=[\"Ice\", \"Jump\"]")]
    [InlineData("levels/level_02.json", "Materials", "an existing file", "levels/level_02.json:Materials=\"materials/missing.json\"")]
    [InlineData("levels/level_02.json", "Reward", "a string or null", "levels/level_02.json:Reward=5")]
    [InlineData("levels/level_02.json", "Label", "a string, found null", "levels/level_02.json:Label=null")]
    [InlineData("materials/glacier.json", "AiPlayersData", "at least one", "materials/glacier.json:AiPlayersData=[]")]
    [InlineData("materials/glacier.json", "AiPlayersData[0].Template", "expected a string, found no such field (it is missing)", "materials/glacier.json:AiPlayersData/0/Template")]
    [InlineData("materials/glacier.json", "AiPlayersData[0].Template", "a non-empty asset key", "materials/glacier.json:AiPlayersData/0/Template=\" ai_body_round\"")]
    [InlineData("materials/glacier.json", "AiPlayersData[1]", "an object, found null", "materials/glacier.json:AiPlayersData/1=null")]
    [InlineData("sounds.json", "Sounds[3].SoundType", "SoundType", "sounds.json:Sounds/3/SoundType=\"Boom\"")]
    public void Broken_content_is_refused_naming_the_file_the_field_and_the_expectation(
        string file, string field, string expected, params string[] edits)
    {
        // The cases pin down some strict rules. Enum values must be exact names, so 4, "4" and
        // "lightimpact" are all refused, although Enum.TryParse would accept "4". 1e39 is valid
        // JSON but beyond the range of a float, so it does not count as finite.
        // TutorialLevelsAmount=24 fails because the 24 shipped levels would leave none after the
        // tutorials.
        using var content = new ContentCopy();
        // Some cases need two edits: with DefaultSkin null the loader looks for a skin with Id 0,
        // so classic.json must also lose that Id before the refusal appears.
        foreach (var edit in edits)
        {
            content.Edit(edit);
        }

        // The file named may differ from the file edited. Giving mint.json the Id 1 is reported as
        // Skins[2] of settings.json, the later of the two clashing entries, and a bad LevelsFolder
        // is reported at LevelsPaths[0], where folder and path are joined.
        ContentCopy.AssertRefusal(Assert.Throws<ContentException>(() => LoadAll(new ContentLoader(content.Root))), file, field, expected);
    }

    [Theory]
    [InlineData("sounds.json", "{ \"Sounds\": [ ")]
    [InlineData("settings.json", "")]
    public void A_file_that_is_not_json_is_refused(string file, string text)
    {
        using var content = new ContentCopy();
        // Written directly, since ContentCopy.Edit parses and re-serialises the document and so
        // cannot leave broken JSON behind.
        File.WriteAllText(Path.Combine(content.Root, file), text);

        var error = Assert.Throws<ContentException>(() => LoadAll(new ContentLoader(content.Root)));

        // Text that cannot be parsed has no field to blame, so only the file and the expectation
        // are compared.
        Assert.Equal(file, error.File);
        Assert.Equal("valid JSON", error.Expected);
    }

    [Fact]
    public void A_level_path_outside_the_content_folder_is_refused_before_reading()
    {
        using var content = new ContentCopy();

        // The path starts inside the content and then climbs: from levels, one ".." reaches the
        // content root and the second the folder above it, where ContentCopy has put a real
        // outside.json. A check of the path's beginning alone would let it through.
        var error = Assert.Throws<ContentException>(() => new ContentLoader(content.Root).LoadLevel("levels/../../outside.json"));

        Assert.Contains("inside the content folder", error.Expected);
    }

    [Theory]
    [InlineData(LevelObjectType.Back, "back")]
    [InlineData(LevelObjectType.Static, "static")]
    [InlineData(LevelObjectType.Slow, "slow")]
    [InlineData(LevelObjectType.Fast, "fast")]
    [InlineData(LevelObjectType.Destructible, "ice")]
    [InlineData((LevelObjectType)5, null)]
    [InlineData((LevelObjectType)(-1), null)]
    public void Get_material_answers_the_field_named_like_the_type(LevelObjectType type, string? expected)
    {
        // Each field holds a different string, so two swapped cases would show. For the cast
        // values 5 and -1 the answer must be null, not an exception.
        var materials = new LevelMaterials { Back = "back", Static = "static", Slow = "slow", Fast = "fast", Destructible = "ice" };

        Assert.Equal(expected, materials.GetMaterial(type));
    }

    private static void LoadAll(ContentLoader loader)
    {
        // Settings come first because they list the levels. The first refusal ends the run, so a
        // case that breaks sounds.json is reached only if all the settings and levels have loaded.
        var settings = loader.LoadSettings();
        foreach (var path in settings.LevelsPaths)
        {
            loader.LoadLevel(settings.LevelsFolder + path);
        }

        loader.LoadSounds();
    }
}
