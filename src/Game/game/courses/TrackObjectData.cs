using System.Numerics;

namespace Game;

/// <summary>An active course object placed by its template key, with the parameters its kind takes.</summary>
public sealed class TrackObjectData
{
    public string Template = "";
    public Vector3 Position;

    /// <summary>
    /// Euler angles in degrees. Boosters and direction zones act along their direction, which points
    /// straight down the course at [0, 0, 0] and turns counter-clockwise with z ([0, 0, 90] points
    /// right); a turn that tips it out of the course plane is refused when the course is read.
    /// </summary>
    public Vector3 Rotation;

    /// <summary>
    /// Width, height and depth in world units, of the object as the course shows it (a booster's
    /// height runs along its direction). The beam's scale is a factor on a beam that spans the shaft.
    /// </summary>
    public Vector3 Scale = Vector3.One;

    /// <summary>The beam's descent speed, world units per second.</summary>
    public float BeamSpeed;

    /// <summary>Contacts a destructible block survives.</summary>
    public int Durability = 1;

    /// <summary>Whether the object acts along a direction in the course plane.</summary>
    public bool IsDirected => Template is TrackObjectTemplates.BOOSTER or TrackObjectTemplates.DIRECTION_ZONE;

    /// <summary>The direction a booster or zone acts along: down, turned by <see cref="Rotation"/>.</summary>
    public Vector3 Direction => Vector3.Transform(-Vector3.UnitY, Engine.Core.EulerAngles.ToQuaternion(Rotation));
}
