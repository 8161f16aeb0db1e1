/*
 * Checks that the material palette covers the shipped game and that its entries are read and
 * refused properly. The first test gathers the material keys used by the levels' looks and by the
 * skins and looks each one up in a catalogue filled from the palette and the racer templates. The
 * others load a palette from an editable copy of the content, without a host or a catalogue.
 */
using Engine.Hosting;
using Engine.Rendering;

namespace Game.Tests.Courses;

public sealed class MaterialPaletteTests
{
    [Fact]
    public void With_the_racers_own_materials_every_material_key_of_the_level_looks_and_skins_is_in_the_catalogue()
    {
        using var host = new HeadlessHost(seed: 1);
        var catalogue = GameCatalogue.Current;
        var loader = new ContentLoader(ContentPaths.ContentRoot);
        MaterialPalette.Register(catalogue, loader);
        // Adds the materials the racers bring themselves; keys found there need no palette entry.
        RacerTemplates.Register(catalogue);
        var settings = loader.LoadSettings();
        // Levels can share a look, so duplicates are dropped before the keys are gathered.
        var looks = settings.LevelsPaths.Select(path => loader.LoadLevel(settings.LevelsFolder + path).Materials).Distinct().ToList();

        // Takes the material for each level object type, those of the computer players, and those
        // of the skins. Going through the enumeration means a newly added type is checked without
        // touching this test.
        var used = looks
            .SelectMany(look => Enum.GetValues<LevelObjectType>().Select(look.GetMaterial).Concat(look.AiPlayersData.Select(data => data.Material)))
            .Concat(settings.Skins.Select(skin => skin.PlayerData.Material))
            .Distinct()
            .ToList();

        // Assert.All passes on an empty list, so this guards against a test that checks nothing.
        Assert.NotEmpty(used);
        Assert.All(used, key => Assert.True(catalogue.HasMaterial(key!), $"{key} has no palette entry"));
        Assert.All(used, key => Assert.Equal(key, catalogue.GetMaterial(key!).Name));
    }

    [Fact]
    public void A_palette_entry_gives_its_colour_and_glossiness()
    {
        using var content = new ContentCopy();
        // Replaces the whole palette, so that Load returns exactly one material.
        File.WriteAllText(Path.Combine(content.Root, MaterialPalette.PALETTE_FILE), """
            { "Materials": [ { "Key": "mat_a", "Color": "#FF000080", "Glossiness": 0.25 } ] }
            """);

        var material = Assert.Single(MaterialPalette.Load(new ContentLoader(content.Root)));

        Assert.Equal("mat_a", material.Name);
        // The last two hex digits are the alpha: 80 is 128, and 128 / 255 is about 0.502.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), material.Color);
        Assert.Equal(0.25f, material.GetFloat(Material.GLOSSINESS));
    }

    /// <summary>
    /// The first row gives the second material a key already taken by an earlier one. The error
    /// names the later entry, the one that repeats it.
    /// </summary>
    [Theory]
    [InlineData("Materials[1].Key", "a key no earlier material has", "Materials/1/Key=\"mat_meadow_back\"")]
    [InlineData("Materials[0].Glossiness", "a number from 0 to 1", "Materials/0/Glossiness=1.5")]
    [InlineData("Materials[0].Color", "#RRGGBB", "Materials/0/Color=\"pink\"")]
    public void A_broken_palette_is_refused(string field, string expected, string edit)
    {
        using var content = new ContentCopy();
        content.Edit($"{MaterialPalette.PALETTE_FILE}:{edit}");

        var error = Assert.Throws<ContentException>(() => MaterialPalette.Load(new ContentLoader(content.Root)));

        Assert.Equal((MaterialPalette.PALETTE_FILE, field), (error.File, error.Field));
        Assert.Contains(expected, error.Message);
    }
}
