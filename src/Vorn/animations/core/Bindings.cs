using System.Diagnostics.CodeAnalysis;
using Engine.Core;

namespace Vorn.Animations;

internal static class Bindings
{
    /// <summary>Whether a bound object or reference is there: present and, for objects of the scene and their nodes, not destroyed.</summary>
    public static bool IsLive([NotNullWhen(true)] object? value) => value switch
    {
        null => false,
        Transform node => EngineObject.Exists(node.SceneObject),
        EngineObject engineObject => EngineObject.Exists(engineObject),
        _ => true,
    };
}
