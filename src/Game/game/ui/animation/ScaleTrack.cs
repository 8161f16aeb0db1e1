/*
 * Writes the tweened value to all three axes: 0.5 gives (0.5, 0.5, 0.5).
 */
using System.Numerics;
using Engine.Core;

namespace Game.UI;

/// <summary>Scales its bound transform uniformly.</summary>
public sealed class ScaleTrack : TweenTrack<Transform>
{
    protected override void Apply(Transform target, float value) => target.LocalScale = new Vector3(value);
}
