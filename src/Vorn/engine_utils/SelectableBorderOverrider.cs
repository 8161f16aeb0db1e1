using Engine.Core;

namespace Vorn;

/// <summary>
/// Put next to an interface control: how far a press may land outside this control and still
/// count for it, in place of the extended raycaster's own allowance; like that allowance it is in
/// interface pixels at scale 1 and grows with the canvas's scale factor.
/// </summary>
public sealed class SelectableBorderOverrider : Component
{
    /// <summary>Interface pixels at scale 1 a press may miss this control by.</summary>
    public float maxTouchMishit;
}
