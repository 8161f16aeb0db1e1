namespace Engine.Core;

/// <summary>The searches of loaded objects by type.</summary>
public sealed partial class Runtime
{
    /// <summary>
    /// The components of type <typeparamref name="T"/> on scene objects active in the hierarchy:
    /// the active scene's, then those kept across scene loads, each tree depth first.
    /// Loaded assets are in no scene, so they are never found here.
    /// </summary>
    public List<T> FindObjectsByType<T>()
        where T : class
    {
        var found = new List<T>();
        CollectComponents(found, includeInactive: false);
        return found;
    }

    /// <summary>
    /// Every loaded object of type <typeparamref name="T"/>, active or not: the loaded settings
    /// assets in loading order, then the components of every scene object, as
    /// <see cref="FindObjectsByType{T}"/> orders them.
    /// </summary>
    public List<T> FindAllObjectsByType<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (var asset in Assets.All)
        {
            if (asset is T match)
            {
                found.Add(match);
            }
        }

        CollectComponents(found, includeInactive: true);
        return found;
    }

    private void CollectComponents<T>(List<T> found, bool includeInactive)
        where T : class
    {
        foreach (var root in Scenes.ActiveScene.RootObjects)
        {
            root.GetComponentsInChildren(found, includeInactive);
        }

        foreach (var root in Scenes.Persistent.RootObjects)
        {
            root.GetComponentsInChildren(found, includeInactive);
        }
    }
}
