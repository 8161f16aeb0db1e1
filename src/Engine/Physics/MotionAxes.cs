namespace Engine.Physics;

/// <summary>The world axes along which a rigid body may move and about which it may turn.</summary>
[Flags]
public enum MotionAxes
{
    None = 0,
    LinearX = 1,
    LinearY = 2,
    LinearZ = 4,
    AngularX = 8,
    AngularY = 16,
    AngularZ = 32,
    Linear = LinearX | LinearY | LinearZ,
    Angular = AngularX | AngularY | AngularZ,

    /// <summary>A side-on plane: moves in x and y, turns about z only.</summary>
    PlaneXY = LinearX | LinearY | AngularZ,
    All = Linear | Angular,
}
