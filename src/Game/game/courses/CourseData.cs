using System.Numerics;

namespace Game;

/// <summary>The geometry of one level as authored in a course file: everything a level template holds.</summary>
public sealed class CourseData
{
    /// <summary>The course's key ("level_01"), the name of its file.</summary>
    public string Key = "";

    /// <summary>Where the racers' parent sits; racers keep their world placement under it.</summary>
    public Vector3 PlayersContainer;

    public Placement Spawner;

    public List<CoursePieceData> Pieces = [];

    public List<TrackObjectData> TrackObjects = [];
}

/// <summary>A position and Euler angles in degrees.</summary>
public readonly record struct Placement(Vector3 Position, Vector3 Rotation);
