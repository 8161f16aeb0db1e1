using Engine.Core;

namespace Vorn.Animations;

/// <summary>A condition a time-machine clip can ask with <see cref="TimeMachineConditionType.Custom"/>; games write their own.</summary>
public abstract class TimeMachineCondition : Component
{
    public abstract bool Check();
}
