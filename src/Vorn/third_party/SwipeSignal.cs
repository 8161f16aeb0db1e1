using System.Numerics;

namespace Vorn.ThirdParty;

/// <summary>A drag ended: the unit direction of its whole movement, or zero when it went nowhere.</summary>
public sealed class SwipeSignal
{
    public Vector3 Direction;
}
