using System.Numerics;

namespace Game;

/// <summary>The geometry of one level as authored in a course file: everything a level template holds.</summary>
public sealed class CourseData
{
    /// <summary>The course's key ("level_01"), the name of its file.</summary>
    public string Key = "";

    /// <summary>Where the racers' parent sits; racers keep their world placement under it.</summary>
    public Vector3 PlayersContainer;

    /// <summary>The walled column the race falls down; the builder puts up its walls, backdrop and floor.</summary>
    public ShaftData Shaft;

    public Placement Spawner;

    public List<CoursePieceData> Pieces = [];

    public List<TrackObjectData> TrackObjects = [];
}

/// <summary>A position and Euler angles in degrees.</summary>
public readonly record struct Placement(Vector3 Position, Vector3 Rotation);

/// <summary>
/// The course's column, centred on x = 0: <see cref="Width"/> between the inner faces of its walls,
/// from <see cref="Top"/> down to its floor at <see cref="Bottom"/> (world units).
/// </summary>
public readonly record struct ShaftData(float Width, float Top, float Bottom)
{
    /// <summary>Thickness of each wall; a piece may reach into a wall to close the gap beside it, not through it.</summary>
    public const float WALL_THICKNESS = 1f;

    public float HalfWidth => Width * 0.5f;

    public float Height => Top - Bottom;
}
