namespace Vorn.Animations;

/// <summary>How a rotation clip turns from its start to its end.</summary>
public enum InterpolationType
{
    Lerp = 0,
    Slerp = 1,
    LerpUnclamped = 2,
    SlerpUnclamped = 3,
}
