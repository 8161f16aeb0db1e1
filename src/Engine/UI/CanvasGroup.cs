using Engine.Core;

namespace Engine.UI;

/// <summary>Fades an interface element and everything under it as one.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0 (invisible) to 1 (opaque); multiplies the alpha of every graphic under the group.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
