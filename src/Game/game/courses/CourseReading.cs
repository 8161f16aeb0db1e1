namespace Game;

/// <summary>
/// Every course of the content folder being read and checked on worker threads, each course on its
/// own, from the moment the game starts: the reading is most of the start-up's work and needs
/// nothing but the files. The courses are handed back in name order, and a course that failed
/// throws its own refusal when its turn comes, so that the start stops on the same course, with the
/// same line, as reading them one after the other would.
/// </summary>
public sealed class CourseReading
{
    private readonly List<(string Key, Task<CourseData> Course)> _courses;

    private CourseReading(ContentLoader content, List<(string Key, Task<CourseData> Course)> courses)
    {
        Content = content;
        _courses = courses;
    }

    /// <summary>The loader the courses are read with, for the rest of the content.</summary>
    public ContentLoader Content { get; }

    /// <summary>Starts reading every course of <paramref name="content"/>'s courses folder.</summary>
    public static CourseReading Start(ContentLoader content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var courses = CourseTemplates.Keys(content.Root)
            .Select(key => (key, Task.Run(() => CourseLoader.Load(content, key))))
            .ToList();
        return new CourseReading(content, courses);
    }

    /// <summary>The courses in name order, each waited for when its turn comes; a course that could not be read throws its refusal then.</summary>
    public IEnumerable<(string Key, CourseData Course)> InOrder()
    {
        foreach (var (key, course) in _courses)
        {
            yield return (key, course.GetAwaiter().GetResult());
        }
    }
}
