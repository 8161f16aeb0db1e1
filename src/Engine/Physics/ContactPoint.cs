using System.Numerics;

namespace Engine.Physics;

/// <summary>One point where two colliders touch, seen from the collider that receives it.</summary>
/// <param name="Point">World position, halfway between the two surfaces.</param>
/// <param name="Normal">Unit direction from the other collider towards this one: the way this side is pushed.</param>
/// <param name="Separation">Distance between the surfaces along the normal; negative while they overlap.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
