namespace Game;

/// <summary>
/// Reads course files (content/courses/*.json) like every other content file: each field present,
/// of its type, and no field the kind does not take; then <see cref="CourseRules"/> checks the
/// values and refuses placements that cannot work.
/// </summary>
public static class CourseLoader
{
    public const string COURSES_FOLDER = "courses/";

    /// <summary>The file of the course <paramref name="key"/>, relative to the content folder.</summary>
    public static string FileOf(string key) => $"{COURSES_FOLDER}{key}.json";

    /// <summary>Loads the course <paramref name="key"/> from <see cref="COURSES_FOLDER"/>.</summary>
    public static CourseData Load(ContentLoader loader, string key)
    {
        var path = FileOf(key);

        // A key names a file of the courses folder, never a path to somewhere else.
        if (key.Length == 0 || key.IndexOfAny(['/', '\\']) >= 0 || key.StartsWith('.'))
        {
            throw new ContentException(path, "(path)", $"a course key that names a file inside {COURSES_FOLDER}", $"\"{key}\"");
        }

        var course = loader.Read<CourseFile>(path).ToData(key);
        CourseRules.Check(course, path);
        return course;
    }
}
