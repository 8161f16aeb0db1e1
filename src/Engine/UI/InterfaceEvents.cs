using Engine.Core;

namespace Engine.UI;

/// <summary>Finds the handlers of a pointer event and calls them, so that one faulty handler cannot stop the frame.</summary>
internal static class InterfaceEvents
{
    /// <summary>The first object from <paramref name="start"/> upwards with an enabled <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var node = start?.Transform; node is not null; node = node.Parent)
        {
            if (HasHandler<T>(node.SceneObject))
            {
                return node.SceneObject;
            }
        }

        return null;
    }

    /// <summary>Calls every enabled <typeparamref name="T"/> on <paramref name="target"/>; errors are reported to the runtime.</summary>
    public static void Execute<T>(SceneObject? target, PointerEventData eventData, Action<T, PointerEventData> call)
        where T : class
    {
        if (!EngineObject.Exists(target))
        {
            return;
        }

        // By index: a handler may add or destroy components on its own object.
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler and Component { IsActiveAndEnabled: true })
            {
                try
                {
                    call(handler, eventData);
                }
                catch (Exception error)
                {
                    target.Runtime.ReportException(error);
                }
            }
        }
    }

    private static bool HasHandler<T>(SceneObject node)
        where T : class
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T and Component { IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }
}
