using Engine.Scenes;

namespace Game;

/// <summary>
/// One level template per course file of content/courses, under the file's name ("level_01"),
/// the key that level records give as their template. Every course is read and checked here, at
/// start-up, so a broken course stops the game before a player reaches it.
/// </summary>
public static class CourseTemplates
{
    public static void Register(GameCatalogue catalogue, ContentLoader content) => Register(catalogue, CourseReading.Start(content));

    /// <summary>Registers the courses as <paramref name="courses"/> hands them over, in name order.</summary>
    public static void Register(GameCatalogue catalogue, CourseReading courses)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(courses);
        foreach (var (key, course) in courses.InOrder())
        {
            CourseRules.CheckMaterials(course, CourseLoader.FileOf(key), catalogue.HasMaterial);
            catalogue.AddTemplate(key, new Template(key, root => CourseBuilder.Build(root, course)));
            catalogue.SetBreakableTriangles(key, CourseBreakables.TrianglesOf(course));
        }
    }

    /// <summary>The course keys found in the content folder, in name order.</summary>
    public static List<string> Keys(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, CourseLoader.COURSES_FOLDER);
        return Directory.Exists(folder)
            ? [.. Directory.GetFiles(folder, "*.json").Select(file => Path.GetFileNameWithoutExtension(file)).Order(StringComparer.Ordinal)]
            : [];
    }
}
