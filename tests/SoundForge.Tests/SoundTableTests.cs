using Game;

namespace SoundForge.Tests;

/// <summary>The sound table names, for every sound of the game, clips of its own that the tool writes.</summary>
public sealed class SoundTableTests
{
    [Fact]
    public void Every_sound_type_has_one_entry_whose_clips_are_its_own_and_written_by_the_tool()
    {
        var written = Catalogue.All.Select(sound => sound.Key).ToHashSet(StringComparer.Ordinal);
        var owners = new Dictionary<string, SoundType>(StringComparer.Ordinal);
        foreach (var type in Enum.GetValues<SoundType>().Where(type => type != SoundType.None))
        {
            var entry = Assert.Single(Shipped.Table, sound => sound.SoundType == type);
            Assert.NotEmpty(entry.Clips);
            Assert.InRange(entry.Volume, 0.1f, 1f);
            Assert.InRange(entry.MinDelay, 0f, 0.5f);
            foreach (var clip in entry.Clips)
            {
                Assert.True(written.Contains(clip), $"{type} plays '{clip}', which the tool does not write");
                Assert.True(File.Exists(Forge.PathOf(Shipped.AudioFolder, clip)), $"{type} plays '{clip}', which is not in content/audio");
                Assert.True(owners.TryAdd(clip, type), $"'{clip}' is played by both {owners.GetValueOrDefault(clip)} and {type}");
            }
        }
    }

    /// <summary>Sounds heard many times a race come in variants; the combo needs a clip for each step it climbs.</summary>
    [Theory]
    [InlineData(SoundType.CollisionBig, 3)]
    [InlineData(SoundType.CollisionMedium, 3)]
    [InlineData(SoundType.CollisionSmall, 3)]
    [InlineData(SoundType.IceDestruction, 3)]
    [InlineData(SoundType.PlayersCollision, 3)]
    [InlineData(SoundType.PlayersAiCollision, 3)]
    [InlineData(SoundType.Swipe, 3)]
    [InlineData(SoundType.Combo, 6)]
    public void Frequent_sounds_have_several_clips(SoundType type, int least)
    {
        Assert.InRange(Shipped.Entry(type).Clips.Distinct().Count(), least, int.MaxValue);
    }

    [Theory]
    [InlineData(SoundType.Laser)]
    [InlineData(SoundType.SpawnerRotation)]
    public void Sounds_the_game_loops_play_clips_made_as_loops(SoundType type)
    {
        Assert.All(Shipped.Entry(type).Clips, clip => Assert.True(Catalogue.All.Single(sound => sound.Key == clip).Loop, $"{clip} is not made to loop"));
    }

    [Fact]
    public void The_audio_folder_holds_exactly_the_files_the_tool_writes_and_each_is_played()
    {
        var expected = Catalogue.All.Select(sound => sound.Key + ".wav").Order(StringComparer.Ordinal);
        Assert.Equal(expected, Shipped.FileKeys());

        // Nothing written goes unused: a clip is in the table, or it is music the game picks by name.
        var played = Shipped.Table.SelectMany(sound => sound.Clips).Concat([MainScene.MENU_MUSIC, MainScene.RACE_MUSIC]).ToHashSet(StringComparer.Ordinal);
        Assert.All(Catalogue.All, sound => Assert.Contains(sound.Key, played));
    }
}
