using Engine.Core;

namespace Vorn;

/// <summary>
/// Put next to an interface control: how far, in screen pixels, a press may land outside this
/// control and still count for it, in place of the extended raycaster's own allowance.
/// </summary>
public sealed class SelectableBorderOverrider : Component
{
    /// <summary>Screen pixels a press may miss this control by.</summary>
    public float maxTouchMishit;
}
