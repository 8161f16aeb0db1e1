using Engine.Core;
using Engine.Scenes;
using Engine.Timeline;

namespace Game;

/// <summary>
/// Keeps inactive instances of one template for reuse, oldest first, so that taking and returning
/// racers and overlays during play only activates, deactivates and re-parents scene objects.
/// </summary>
public abstract class TemplatesPool<T> : Component
    where T : Component
{
    private readonly Queue<T> _pool = new();
    private int _warmupCount;
    private Template _template = null!;
    private Transform _container = null!;
    private Transform? _reserve;
    private bool _isWired;

    /// <summary>Scene wiring, done before the pool is created: what to instantiate, under which parent, how many up front.</summary>
    public void Setup(Template template, Transform container, int warmupCount)
    {
        _template = template;
        _container = container;
        _warmupCount = warmupCount;
        _isWired = true;
    }

    /// <summary>The oldest idle instance, activated; a new one when none is idle. It stays under the container.</summary>
    /// <summary>The instances waiting to be taken.</summary>
    public IEnumerable<T> Idle => _pool;

    public T Take()
    {
        if (_pool.TryDequeue(out var instance))
        {
            if (instance.Transform.Parent == _reserve)
            {
                instance.Transform.SetParent(_container, worldPositionStays: false);
            }

            instance.SceneObject.SetActive(true);
            return instance;
        }

        return _template.Instantiate<T>(_container);
    }

    /// <summary>
    /// Builds instances until <paramref name="idle"/> wait, so that a level that takes more than the
    /// warm-up builds them at its load and not mid-race. They wait under an inactive holder, never
    /// yet created: each comes to life when taken, as a fresh instance would, so its creation calls
    /// and its colliders' places in the physics world's order come at the same moment as before. What
    /// coming to life takes (room in the engine's lists, the colliders' shapes) is made with them, now.
    /// </summary>
    public void Reserve(int idle)
    {
        if (_pool.Count >= idle)
        {
            return;
        }

        _reserve ??= NewReserve();

        // Every instance may be out under the container at once: it takes them all without growing.
        _container.ReserveChildren(_container.ChildCount + idle);
        while (_pool.Count < idle)
        {
            _pool.Enqueue(Prepare(_template.Instantiate<T>(_reserve)));
        }
    }

    /// <summary>Deactivates the instance and keeps it under the container; callers return each instance once.</summary>
    public void Return(T instance)
    {
        instance.SceneObject.SetActive(false);
        instance.Transform.SetParent(_container, worldPositionStays: false);
        _pool.Enqueue(instance);
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "template and container");
        for (var i = 0; i < _warmupCount; i++)
        {
            var instance = Prepare(_template.Instantiate<T>(_container));
            instance.SceneObject.SetActive(false);
            _pool.Enqueue(instance);
        }
    }

    private Transform NewReserve()
    {
        var holder = new SceneObject("Reserve", _container);
        holder.SetActive(false);
        return holder.Transform;
    }

    /// <summary>As the interface's timelines are at the scene's build, so that a first play allocates nothing.</summary>
    private static T Prepare(T instance)
    {
        foreach (var director in instance.SceneObject.GetComponentsInChildren<TimelineDirector>(includeInactive: true))
        {
            director.Prepare();
        }

        return instance;
    }
}
