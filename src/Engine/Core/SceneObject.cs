/*
 * Ties a node of the scene tree to its components and keeps activity, scene membership and
 * destruction consistent over the whole subtree. The tree's shape lives in Transform, which calls
 * back here when a parent changes, so that the scene and the cached active state follow. Component
 * callbacks go through the runtime's component registry: activity changes first update the cached
 * flags of the affected subtree, then hand the collected objects over in one batch. Searches walk
 * the same tree recursively and skip destroyed components.
 */
using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// An entity of a scene: a name, a layer, a node in the hierarchy, an active flag and components.
/// </summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>
    /// Kept in the order of adding, which decides which match GetComponent returns.
    /// </summary>
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    /// <summary>Creates a scene object in the running engine, under <paramref name="parent"/> or at the active scene's root.</summary>
    public SceneObject(string name = "SceneObject", Transform? parent = null)
        : this(Runtime.Require, name, parent)
    {
    }

    public SceneObject(Runtime runtime, string name, Transform? parent = null)
    {
        // Set before the parent branch, because SetParent ends in OnHierarchyActiveMaybeChanged,
        // which reaches the registry through Runtime.
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        if (parent is null)
        {
            Scene = runtime.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
            // Set directly, since a new root has no ancestors and no components to awaken. Under a
            // parent, SetParent fills in both Scene and ActiveInHierarchy instead.
            ActiveInHierarchy = true;
        }
        else
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    /// <summary>Layer number, 0 to 31; cameras and raycasts filter by it.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene that holds this object; none once it has been destroyed.</summary>
    public Scene? Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active (cached: it is asked every frame).</summary>
    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        // Read before the flag changes, so that the call below can tell whether the effective
        // state really moved. Under an inactive parent it is false before and after, and only the
        // flag is stored.
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        Transform.MarkSubtreeChanged();
        OnHierarchyActiveMaybeChanged(wasActive);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        var component = new T();
        // The component gets its owner before the registry sees it, and is listed before Awaken
        // runs. On an inactive object the awakening is left to the batch that runs when the object
        // becomes active.
        component.Attach(this);
        _components.Add(component);
        Runtime.Components.Attach(component);
        Transform.MarkSubtreeChanged();
        if (ActiveInHierarchy)
        {
            Runtime.Components.Awaken(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            // T may be an interface, as it is only constrained to be a class type. A destroyed
            // component can still be listed until RemoveComponent takes it out, hence the second
            // test.
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // The null-forgiving mark only quiets the compiler: component is null whenever this
        // returns false.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends to results without clearing it, which lets GetComponentsInChildren gather a whole
    /// subtree in one list.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // Tested again at each level of the recursion, so an inactive child hides its whole branch
        // while its siblings are still searched.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.SceneObject.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object itself, and looks at inactive ancestors too.
        for (var node = Transform; node is not null; node = node.Parent)
        {
            if (node.SceneObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Keeps this root object (and its hierarchy) alive when another scene replaces the active one.</summary>
    public void KeepAcrossSceneLoads()
    {
        if (Transform.Parent is not null)
        {
            // Must come before the move: MoveToScene changes the root lists only for an object
            // without a parent. The default arguments keep the world pose.
            Transform.SetParent(null);
        }

        MoveToScene(Runtime.Scenes.Persistent);
    }

    /// <summary>Destroys at the end of the current frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target is SceneObject sceneObject)
        {
            sceneObject.Runtime.Components.DestroyLater(target);
        }
        else if (target is Component component && !component.IsDestroyed)
        {
            component.SceneObject.Runtime.Components.DestroyLater(target);
        }
    }

    /// <summary>Destroys now: disable and destruction callbacks run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is SceneObject sceneObject)
        {
            sceneObject.Runtime.Components.DestroyNow(target);
        }
        else if (target is Component component && !component.IsDestroyed)
        {
            component.SceneObject.Runtime.Components.DestroyNow(target);
        }
    }

    public override string ToString() => Name;

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        Transform.MarkSubtreeChanged();
    }

    internal void MoveToScene(Scene? scene)
    {
        // Also ends the recursion at a child that is already in the target scene.
        if (scene is null || scene == Scene)
        {
            return;
        }

        // Only a root is listed by its scene; descendants just take the new Scene value. When
        // SetParent calls this, Parent is already set and the old root entry is gone.
        if (Transform.Parent is null)
        {
            Scene?.RemoveRoot(this);
            scene.AddRoot(this);
        }

        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.SceneObject.MoveToScene(scene);
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        ActiveInHierarchy = false;
        // Needs the old Scene, so it runs before the field is cleared. From here on SetActive does
        // nothing and AddComponent throws.
        Scene?.RemoveRoot(this);
        Scene = null;
    }

    /// <summary>Called after the active flag or the parent changed: enables or disables the subtree's components.</summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        // A root counts as having an active parent. An object with its own flag on under an
        // inactive parent gives false, so switching that flag has no effect on components.
        var isActive = _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true) && !IsDestroyed;
        if (isActive == wasActive)
        {
            return;
        }

        var registry = Runtime.Components;
        var changed = registry.RentObjects();
        // Updates the flags of the whole affected subtree before the registry is called, so
        // ActiveInHierarchy is already current there when components are awakened or disabled.
        CollectActivationChange(isActive, changed);
        if (isActive)
        {
            registry.Awaken(changed);
        }
        else
        {
            registry.DisableAll(changed);
        }

        registry.Return(changed);
    }

    internal void CollectSubtree(List<SceneObject> into)
    {
        into.Add(this);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.SceneObject.CollectSubtree(into);
        }
    }

    /// <summary>
    /// Adds to the caller's totals rather than resetting them: an object with 2 components and one
    /// child with 1 adds 2 objects and 3 components. Inactive objects count too.
    /// </summary>
    internal void CountSubtree(ref int objects, ref int components)
    {
        objects++;
        components += _components.Count;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.CountSubtree(ref objects, ref components);
        }
    }

    /// <summary>
    /// Lists parents before their children. With A over B over C and B switched off itself, a
    /// change of A collects A alone; B and C were already inactive and stay so.
    /// </summary>
    private void CollectActivationChange(bool active, List<SceneObject> changed)
    {
        ActiveInHierarchy = active;
        changed.Add(this);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);

            // A child that is inactive itself stays inactive whatever its parent does.
            if (child.SceneObject._activeSelf)
            {
                child.SceneObject.CollectActivationChange(active, changed);
            }
        }
    }
}
