using Engine.Rendering;

namespace Game;

/// <summary>
/// What the breakable blocks of a course shatter into, counted from its file before it is built:
/// each breakable piece drawn as a box, and each ice and destructible block, breaks into the box's
/// triangles. The count is what a level change readies pieces for ahead of the level itself.
/// </summary>
public static class CourseBreakables
{
    /// <summary>Triangles the breakable blocks of <paramref name="course"/> shatter into, all told.</summary>
    public static int TrianglesOf(CourseData course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var blocks = course.Pieces.Count(piece => piece.CanBeDestroyed && !piece.IsPanel)
            + course.TrackObjects.Count(item => item.Template is TrackObjectTemplates.ICE_BLOCK or TrackObjectTemplates.DESTRUCTIBLE);
        return blocks * Mesh.SharedBox.TriangleCount;
    }
}
