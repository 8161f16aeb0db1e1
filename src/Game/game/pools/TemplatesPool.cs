using Engine.Core;
using Engine.Scenes;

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
    private Template? _template;
    private Transform? _container;

    /// <summary>Scene wiring, done before the pool is created: what to instantiate, under which parent, how many up front.</summary>
    public void Setup(Template template, Transform container, int warmupCount)
    {
        _template = template;
        _container = container;
        _warmupCount = warmupCount;
    }

    /// <summary>The oldest idle instance, activated; a new one when none is idle. It stays under the container.</summary>
    public T Take()
    {
        if (_pool.TryDequeue(out var instance))
        {
            instance.SceneObject.SetActive(true);
            return instance;
        }

        return Template.Instantiate<T>(Container);
    }

    /// <summary>Deactivates the instance and keeps it under the container; callers return each instance once.</summary>
    public void Return(T instance)
    {
        instance.SceneObject.SetActive(false);
        instance.Transform.SetParent(Container, worldPositionStays: false);
        _pool.Enqueue(instance);
    }

    protected override void OnCreate()
    {
        for (var i = 0; i < _warmupCount; i++)
        {
            var instance = Template.Instantiate<T>(Container);
            instance.SceneObject.SetActive(false);
            _pool.Enqueue(instance);
        }
    }

    private Template Template => _template ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no template; call Setup when building the scene.");

    private Transform Container => _container ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no container; call Setup when building the scene.");
}
