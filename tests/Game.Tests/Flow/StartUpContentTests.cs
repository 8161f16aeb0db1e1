using Engine.Hosting;

namespace Game.Tests.Flow;

/// <summary>Broken content anywhere a run can reach stops the real start-up, before the first frame.</summary>
public sealed class StartUpContentTests
{
    /// <summary>Each case edits a copy of the shipped content as <see cref="ContentCopy.Edit"/> takes it and starts the game on it.</summary>
    [Theory]
    [InlineData("settings.json", "GravityPower", "a number between 1 and 200, found 1E+10", "settings.json:GravityPower=1e10")]
    [InlineData("settings.json", "SwipePower", "a number between 0 and 1000, found 1E+30", "settings.json:SwipePower=1e30")]
    [InlineData("settings.json", "PlayersAmount", "a whole number between 1 and 21, found 1000", "settings.json:PlayersAmount=1000")]
    [InlineData("settings.json", "TriangleExplosionData.UpdateTimeDelta", "between 0 and 60", "settings.json:TriangleExplosionData/UpdateTimeDelta=-1")]
    [InlineData("settings.json", "MainPlayerTemplate", "a racer template the game has", "settings.json:MainPlayerTemplate=\"x\"")]
    [InlineData("levels/level_20.json", "PlayersAmount", "between 1 and 21 (the spawner's places)", "levels/level_20.json:PlayersAmount=1000")]
    [InlineData("levels/level_20.json", "Template", "the key of a course in courses/, found \"level_99\"", "levels/level_20.json:Template=\"level_99\"")]
    [InlineData("levels/level_24.json", "Label", "a string", "levels/level_24.json:Label=3")]
    [InlineData("materials/volcano.json", "AiPlayersData[2].Material", "a material the game has", "materials/volcano.json:AiPlayersData/2/Material=\"mat_none\"")]
    [InlineData("materials/volcano.json", "Destructible", "a material the game has", "materials/volcano.json:Destructible=\"mat_none\"")]
    [InlineData("skins/lava.json", "PlayerData.Template", "a racer template", "skins/lava.json:PlayerData/Template=\"skin_none\"")]
    [InlineData("courses/level_17.json", "Pieces[3].Size", "every component between 0 and 100", "courses/level_17.json:Pieces/3/Size=[1, 1e30, 1]")]
    [InlineData("courses/level_17.json", "Pieces", "between 1 and 1000 entries", "courses/level_17.json:Pieces=[]")]
    public void Content_out_of_range_or_naming_nothing_stops_the_start_naming_file_field_and_what_was_expected(
        string file, string field, string expected, string edit)
    {
        using var content = new ContentCopy();
        content.Edit(edit);

        ContentCopy.AssertRefusal(Assert.Throws<ContentException>(() => Start(content)), file, field, expected);
    }

    /// <summary>
    /// The courses are read side by side, and a file cut short is refused long before a whole course is
    /// read and checked; still the start stops where reading one file after the other would: on the
    /// settings before any course, and on the first broken course by name.
    /// </summary>
    [Theory]
    [InlineData("courses/level_02.json", "Pieces[3].Size", "every component between 0 and 100", "courses/level_02.json:Pieces/3/Size=[1, 1e30, 1]")]
    [InlineData("settings.json", "GravityPower", "a number between 1 and 200, found 1E+10", "settings.json:GravityPower=1e10", "courses/level_02.json:Pieces/3/Size=[1, 1e30, 1]")]
    public void Of_several_broken_files_the_start_names_the_one_read_first_one_after_another(string file, string field, string expected, params string[] edits)
    {
        using var content = new ContentCopy();
        foreach (var edit in edits)
        {
            content.Edit(edit);
        }

        File.WriteAllText(Path.Combine(content.Root, "courses", "level_23.json"), "{ \"Shaft\": ");

        ContentCopy.AssertRefusal(Assert.Throws<ContentException>(() => Start(content)), file, field, expected);
    }

    /// <summary>A link whose text stays inside the folder but whose target does not: a file, or a folder on the way.</summary>
    [Theory]
    [InlineData("skins/mint.json", "skins/mint.json")]
    [InlineData("skins", "skins/classic.json")]
    public void A_link_inside_the_content_folder_that_leads_out_of_it_is_refused(string link, string refused)
    {
        using var content = new ContentCopy();
        var linked = Path.Combine(content.Root, link);
        var outside = Path.Combine(content.Root, "..", "moved");
        if (Directory.Exists(linked))
        {
            Directory.Move(linked, outside);
            Directory.CreateSymbolicLink(linked, outside);
        }
        else
        {
            File.Move(linked, outside);
            File.CreateSymbolicLink(linked, outside);
        }

        var error = Assert.Throws<ContentException>(() => Start(content));

        Assert.Equal(refused, error.File);
        Assert.Contains("not a link out of it", error.Message);
    }

    [Fact]
    public void A_link_that_stays_inside_the_content_folder_is_read()
    {
        using var content = new ContentCopy();
        var skin = Path.Combine(content.Root, "skins", "mint.json");
        File.Move(skin, Path.Combine(content.Root, "mint_file.json"));
        File.CreateSymbolicLink(skin, Path.Combine("..", "mint_file.json"));

        Assert.Contains(Start(content).Skins, shopSkin => shopSkin.Template == "skin_mint");
    }

    /// <summary>Starts the game on the content and gives the settings it loaded.</summary>
    private static Settings Start(ContentCopy content)
    {
        using var host = new HeadlessHost();
        return GameSession.Start(host.Runtime, Directory.CreateDirectory(Path.Combine(content.Root, "..", "data")).FullName, content.Root).Settings;
    }
}
