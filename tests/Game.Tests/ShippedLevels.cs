namespace Game.Tests;

/// <summary>The shipped level records, for tests that must name what a level is called without copying its label.</summary>
internal static class ShippedLevels
{
    public static string Label(int index)
    {
        var loader = new ContentLoader(ContentPaths.ContentRoot);
        var settings = loader.LoadSettings();
        return loader.LoadLevel(settings.LevelsFolder + settings.LevelsPaths[index]).Label;
    }
}
