namespace Engine.Core;

/// <summary>
/// Drives the component lifecycle of one runtime: creation and enabling, the pending first-frame
/// calls, the per-phase lists the loop walks, and deferred destruction.
/// </summary>
internal sealed class ComponentRegistry
{
    private readonly Runtime _runtime;
    private readonly PhaseList _update = new();
    private readonly PhaseList _physics = new();
    private readonly PhaseList _late = new();
    private readonly List<Component> _pendingStarts = [];
    private readonly List<Component> _startsRunning = [];
    private readonly List<EngineObject> _pendingDestroy = [];
    private readonly List<EngineObject> _destroying = [];
    private readonly List<Component> _constructed = [];
    private readonly Stack<List<Component>> _spareComponentLists = new();
    private readonly Stack<List<SceneObject>> _spareObjectLists = new();
    private int _constructionDepth;

    // Components on objects and not destroyed, in all and by the phases they take part in.
    private int _known;
    private int _knownUpdate;
    private int _knownPhysics;
    private int _knownLate;

    public ComponentRegistry(Runtime runtime)
    {
        _runtime = runtime;
    }

    public int PendingDestroyCount => _pendingDestroy.Count;

    /// <summary>
    /// A component was put on an object: the lists it may join when enabled get room for it now, while
    /// its object is built, so that enabling it later (a pooled object coming out mid-run) allocates nothing.
    /// </summary>
    public void Attach(Component component)
    {
        Count(component, 1);
        _pendingStarts.EnsureCapacity(_known);
        _startsRunning.EnsureCapacity(_known);
        _update.EnsureCapacity(_knownUpdate);
        _physics.EnsureCapacity(_knownPhysics);
        _late.EnsureCapacity(_knownLate);
        component.MakeRoom();
    }

    /// <summary>While a construction scope is open, new components wait to be created until it closes.</summary>
    public void BeginConstruction() => _constructionDepth++;

    public void EndConstruction()
    {
        if (--_constructionDepth > 0)
        {
            return;
        }

        // Through a lent list, which keeps the room a whole scene or level took: a part of one
        // switched on later mid-game (a result board) then fits in it without growing it.
        var built = RentComponents();
        built.AddRange(_constructed);
        _constructed.Clear();
        AwakenAll(built);
        Return(built);
    }

    public void Awaken(Component component)
    {
        if (_constructionDepth > 0)
        {
            _constructed.Add(component);
            return;
        }

        AwakenAll([component]);
    }

    public void Awaken(List<SceneObject> activated)
    {
        var components = RentComponents();
        foreach (var sceneObject in activated)
        {
            components.AddRange(sceneObject.Components);
        }

        if (_constructionDepth > 0)
        {
            _constructed.AddRange(components);
        }
        else
        {
            AwakenAll(components);
        }

        Return(components);
    }

    public void DisableAll(List<SceneObject> deactivated)
    {
        var components = RentComponents();
        foreach (var sceneObject in deactivated)
        {
            // A snapshot: disabling may add or remove components.
            components.AddRange(sceneObject.Components);
            foreach (var component in components)
            {
                if (component.IsEnabledNow)
                {
                    Disable(component);
                }
            }

            components.Clear();
        }

        Return(components);
    }

    /// <summary>
    /// A cleared list for the objects an activation change reaches; objects go on and off all the time
    /// long (puffs, overlays, emotion bubbles), so the lists are lent, not made. Calls may nest.
    /// </summary>
    public List<SceneObject> RentObjects() => _spareObjectLists.TryPop(out var list) ? list : [];

    /// <summary>
    /// Gives the lent lists room to switch <paramref name="root"/>'s whole subtree on or off in one go, so
    /// that an object built now and first switched on later (one kept in a pool) allocates nothing then.
    /// </summary>
    public void ReserveActivation(SceneObject root)
    {
        var objects = 0;
        var components = 0;
        root.CountSubtree(ref objects, ref components);
        if (_spareObjectLists.Count == 0)
        {
            _spareObjectLists.Push(new List<SceneObject>(objects));
        }

        if (_spareComponentLists.Count == 0)
        {
            _spareComponentLists.Push(new List<Component>(components));
        }

        foreach (var list in _spareObjectLists)
        {
            list.EnsureCapacity(objects);
        }

        foreach (var list in _spareComponentLists)
        {
            list.EnsureCapacity(components);
        }
    }

    public void Return(List<SceneObject> list)
    {
        list.Clear();
        _spareObjectLists.Push(list);
    }

    public void Enable(Component component)
    {
        if (component.IsEnabledNow || !component.IsLive)
        {
            return;
        }

        component.IsEnabledNow = true;
        var overrides = component.Overrides;
        if (overrides.Update)
        {
            _update.Add(component);
        }

        if (overrides.PhysicsStep)
        {
            _physics.Add(component);
        }

        if (overrides.LateUpdate)
        {
            _late.Add(component);
        }

        if (!component.IsStarted)
        {
            _pendingStarts.Add(component);
        }

        Invoke(component, static c => c.OnEnable());
    }

    public void Disable(Component component)
    {
        if (!component.IsEnabledNow)
        {
            return;
        }

        // Only the lists it joined are searched: a scene switching hundreds of objects off would
        // otherwise look through every updating component for each part that never updates.
        component.IsEnabledNow = false;
        var overrides = component.Overrides;
        _update.RemoveJoined(component, overrides.Update);
        _physics.RemoveJoined(component, overrides.PhysicsStep);
        _late.RemoveJoined(component, overrides.LateUpdate);
        Invoke(component, static c => c.OnDisable());
    }

    /// <summary>Runs the first-frame call of every component enabled since the last time, in enabling order.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            _startsRunning.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (var component in _startsRunning)
            {
                // A component disabled before its first frame starts when it is enabled again.
                if (component.IsEnabledNow && !component.IsStarted && component.IsLive)
                {
                    component.IsStarted = true;
                    var probe = _runtime.Probe;
                    probe?.Enter("start", component.GetType());
                    Invoke(component, static c => c.OnStart());
                    probe?.Leave();
                }
            }

            _startsRunning.Clear();
        }
    }

    public void RunUpdate() => Run(_update, "update", static c => c.OnUpdate());

    public void RunPhysicsStep() => Run(_physics, "physics step", static c => c.OnPhysicsStep());

    public void RunLateUpdate() => Run(_late, "late update", static c => c.OnLateUpdate());

    public void DestroyLater(EngineObject target)
    {
        if (!target.IsDestroyed && !_pendingDestroy.Contains(target))
        {
            _pendingDestroy.Add(target);
        }
    }

    /// <summary>End of frame: destroys what was marked during it, and what those destructions mark in turn.</summary>
    public void RunPendingDestroys()
    {
        while (_pendingDestroy.Count > 0)
        {
            _destroying.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            foreach (var target in _destroying)
            {
                DestroyNow(target);
            }

            _destroying.Clear();
        }
    }

    public void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        if (target is Component component)
        {
            DestroyComponent(component);
            return;
        }

        // Pieces and puffs are destroyed all race long, and a destruction may destroy others from
        // its callbacks: the subtree and each object's snapshot of its components are lent lists.
        var sceneObject = (SceneObject)target;
        var subtree = RentObjects();
        var components = RentComponents();
        sceneObject.CollectSubtree(subtree);
        foreach (var node in subtree)
        {
            components.AddRange(node.Components);
            foreach (var each in components)
            {
                Disable(each);
            }

            components.Clear();
        }

        foreach (var node in subtree)
        {
            components.AddRange(node.Components);
            foreach (var each in components)
            {
                if (each.IsCreated && !each.IsDestroyed)
                {
                    Invoke(each, static c => c.OnDestroy());
                }

                Forget(each);
            }

            components.Clear();
        }

        sceneObject.Transform.DetachFromParentForDestroy();
        foreach (var node in subtree)
        {
            node.MarkDestroyed();
        }

        Return(components);
        Return(subtree);
    }

    public void SendApplicationQuit(IEnumerable<SceneObject> roots)
    {
        var all = new List<SceneObject>();
        foreach (var root in roots)
        {
            root.CollectSubtree(all);
        }

        foreach (var node in all)
        {
            foreach (var component in node.Components.ToArray())
            {
                if (component.IsLive)
                {
                    Invoke(component, static c => c.OnApplicationQuit());
                }
            }
        }
    }

    private List<Component> RentComponents() => _spareComponentLists.TryPop(out var list) ? list : [];

    private void Return(List<Component> list)
    {
        list.Clear();
        _spareComponentLists.Push(list);
    }

    private void AwakenAll(IReadOnlyList<Component> components)
    {
        // Every component is created before any is enabled, so creation code can find its siblings.
        // Index loops: an enumerator of the interface would be made anew on every activation.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsCreated && !component.IsDestroyed && component.SceneObject.ActiveInHierarchy)
            {
                component.IsCreated = true;
                Invoke(component, static c => c.OnCreate());
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsLive && component.Enabled && component.SceneObject.ActiveInHierarchy)
            {
                Enable(component);
            }
        }
    }

    private void DestroyComponent(Component component)
    {
        Disable(component);
        if (component.IsCreated)
        {
            Invoke(component, static c => c.OnDestroy());
        }

        Forget(component);
        component.SceneObject.RemoveComponent(component);
    }

    /// <summary>Marks the component destroyed and gives up the room it was counted for.</summary>
    private void Forget(Component component)
    {
        component.IsDestroyed = true;
        Count(component, -1);
        component.GiveBackRoom();
    }

    private void Count(Component component, int change)
    {
        var overrides = component.Overrides;
        _known += change;
        _knownUpdate += overrides.Update ? change : 0;
        _knownPhysics += overrides.PhysicsStep ? change : 0;
        _knownLate += overrides.LateUpdate ? change : 0;
    }

    private void Run(PhaseList list, string phase, Action<Component> call)
    {
        list.BeginWalk();
        try
        {
            var count = list.Count;
            for (var i = 0; i < count; i++)
            {
                if (list[i] is not { IsStarted: true } component)
                {
                    continue;
                }

                if (_runtime.Probe is { } probe)
                {
                    probe.Enter(phase, component.GetType());
                    Invoke(component, call);
                    probe.Leave();
                }
                else
                {
                    Invoke(component, call);
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    private void Invoke(Component component, Action<Component> call)
    {
        // One faulty component must not stop the frame: the error is reported and the loop goes on.
        try
        {
            call(component);
        }
        catch (Exception error)
        {
            _runtime.ReportException(error);
        }
    }

    /// <summary>An ordered list that tolerates removal while it is walked: removed slots go empty and are compacted after the walk.</summary>
    private sealed class PhaseList
    {
        private readonly List<Component?> _items = [];
        private bool _walking;
        private bool _hasHoles;

        public int Count => _items.Count;

        public Component? this[int index] => _items[index];

        public void Add(Component component) => _items.Add(component);

        public void EnsureCapacity(int capacity) => _items.EnsureCapacity(capacity);

        /// <summary>Removes <paramref name="component"/> when it <paramref name="joined"/> the list on enabling.</summary>
        public void RemoveJoined(Component component, bool joined)
        {
            if (joined)
            {
                Remove(component);
            }
        }

        public void Remove(Component component)
        {
            // From the end: what goes soon after it came (a piece, a puff) was added last.
            var index = _items.LastIndexOf(component);
            if (index < 0)
            {
                return;
            }

            if (_walking)
            {
                _items[index] = null;
                _hasHoles = true;
            }
            else
            {
                _items.RemoveAt(index);
            }
        }

        public void BeginWalk() => _walking = true;

        public void EndWalk()
        {
            _walking = false;
            if (_hasHoles)
            {
                _items.RemoveAll(static c => c is null);
                _hasHoles = false;
            }
        }
    }
}
