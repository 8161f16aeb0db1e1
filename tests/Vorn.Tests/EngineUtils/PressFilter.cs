using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Vorn.Tests.EngineUtils;

/// <summary>A mask that turns every press away.</summary>
public sealed class PressFilter : Component, IRaycastFilter
{
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => false;
}
