namespace SoundForge.Tests;

public sealed class DeterminismTests
{
    /// <summary>The files in git are what the tool makes: a recipe changed without regenerating, or any randomness not seeded, shows here.</summary>
    [Fact]
    public void Rendering_again_gives_the_files_in_the_repository_byte_for_byte()
    {
        var rendered = Forge.RenderAll();

        var differing = rendered
            .Where(file => !file.Value.AsSpan().SequenceEqual(File.ReadAllBytes(Forge.PathOf(Shipped.AudioFolder, file.Key))))
            .Select(file => file.Key)
            .ToList();
        Assert.True(differing.Count == 0, $"Not what the tool makes now (run dotnet run --project tools/SoundForge): {string.Join(", ", differing)}");
    }
}
