using System.Numerics;

namespace Game;

/// <summary>An active course object placed by its template key, with the parameters its kind takes.</summary>
public sealed class TrackObjectData
{
    public string Template = "";
    public Vector3 Position;

    /// <summary>Euler angles in degrees; boosters and direction zones push along their rotated forward axis.</summary>
    public Vector3 Rotation;

    public Vector3 Scale = Vector3.One;

    /// <summary>The beam's descent speed, world units per second.</summary>
    public float BeamSpeed;

    /// <summary>Contacts a destructible block survives.</summary>
    public int Durability = 1;
}
