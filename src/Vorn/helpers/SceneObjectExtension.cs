using Engine.Core;
using Engine.Diagnostics;

namespace Vorn.Extensions;

public static class SceneObjectExtension
{
    /// <summary>The object's component of type T, added when it has none; null, with an error logged, for an absent or destroyed object.</summary>
    public static T? GetOrAddComponent<T>(this SceneObject? sceneObject)
        where T : Component, new()
    {
        if (!EngineObject.Exists(sceneObject))
        {
            Log.Error("Trying to add component " + typeof(T).Name + " to a null game object!");
            return null;
        }

        return sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();
    }

    /// <summary>The names from the root down to the object, joined by "/"; empty for an absent or destroyed object.</summary>
    public static string HierarchyToString(this SceneObject? sceneObject)
    {
        if (!EngineObject.Exists(sceneObject))
        {
            return string.Empty;
        }

        var names = new Stack<string>();
        for (var node = sceneObject.Transform; node is not null; node = node.Parent)
        {
            names.Push(node.SceneObject.Name);
        }

        return string.Join("/", names);
    }

    public static bool IsDestroyed(this Component? component) =>
        !EngineObject.Exists(component) || !EngineObject.Exists(component.SceneObject);

    /// <summary>Destroys at the end of the frame: the game always runs in play mode, so there is no case for destroying at once.</summary>
    public static void SuitableDestroy(this SceneObject sceneObject) => SceneObject.Destroy(sceneObject);

    public static void SetActiveSafe(this SceneObject? sceneObject, bool active)
    {
        if (EngineObject.Exists(sceneObject))
        {
            sceneObject.SetActive(active);
        }
    }

    /// <summary>Sets the layer; recursively, the parent first and then each child's subtree in sibling order.</summary>
    public static void SetLayer(this SceneObject sceneObject, int layer, bool isRecursive)
    {
        sceneObject.Layer = layer;
        if (!isRecursive)
        {
            return;
        }

        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).SceneObject.SetLayer(layer, isRecursive: true);
        }
    }
}
