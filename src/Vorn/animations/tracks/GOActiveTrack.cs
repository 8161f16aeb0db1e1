using Engine.Core;
using Engine.Timeline;

namespace Vorn.Animations;

/// <summary>Switches the bound node's object on or off while a clip plays; nothing switches it back afterwards.</summary>
public sealed class GOActiveTrack : AbstractTrack
{
}

public sealed class GOActiveClip : AbstractClip<GOActiveBehavior>
{
    public bool IsActive;

    public override ClipCaps ClipCaps => ClipCaps.None;

    public override void FillBehavior(GOActiveBehavior behavior, IExposedPropertyTable resolver)
    {
        ArgumentNullException.ThrowIfNull(behavior);
        behavior.IsActive = IsActive;
    }
}

public sealed class GOActiveBehavior : AbstractBehavior
{
    public bool IsActive;

    public override void ProcessFrame(Playable playable, FrameData frame, object? binding)
    {
        if (binding is Transform node && Bindings.IsLive(node))
        {
            node.SceneObject.SetActive(IsActive);
        }
    }
}
