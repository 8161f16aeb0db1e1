using Engine.Core;

namespace Vorn.Extensions;

public static class TransformExtensions
{
    /// <summary>A new list of the direct children, in sibling order.</summary>
    public static List<Transform> GetChildren(this Transform node) => [.. node.Children];

    /// <summary>Destroys every direct child at the end of the frame, in sibling order.</summary>
    public static void RemoveAllChildren(this Transform node)
    {
        foreach (var child in node.GetChildren())
        {
            SceneObject.Destroy(child.SceneObject);
        }
    }

    /// <summary>Destroys every direct child now, in sibling order; the snapshot keeps the walk intact as children leave.</summary>
    public static void RemoveAllChildrenImmediately(this Transform node)
    {
        foreach (var child in node.GetChildren())
        {
            SceneObject.DestroyImmediate(child.SceneObject);
        }
    }
}
