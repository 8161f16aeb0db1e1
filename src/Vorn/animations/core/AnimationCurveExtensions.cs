using Engine.Timeline;
using Vorn.Extensions;

namespace Vorn.Animations;

public static class AnimationCurveExtensions
{
    /// <summary>Whether the curve starts at (0, 0) and ends at (1, 1); keys between may leave [0, 1]. A curve without keys is not.</summary>
    public static bool IsNormalized(this AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (curve.Keys.Count == 0)
        {
            return false;
        }

        var first = curve.Keys[0];
        var last = curve.Keys[^1];
        return first.Time.ApproximatelyEqualsTo(0f) && first.Value.ApproximatelyEqualsTo(0f)
            && last.Time.ApproximatelyEqualsTo(1f) && last.Value.ApproximatelyEqualsTo(1f);
    }
}
