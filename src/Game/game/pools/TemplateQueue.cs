using Engine.Core;
using Engine.Scenes;

namespace Game;

/// <summary>
/// Idle instances of one template, oldest first, for the short-lived effects that a component keeps
/// for itself: an empty queue makes one more, so a burst of demand grows it once and it never shrinks.
/// </summary>
public sealed class TemplateQueue<T>(Template template, Transform container)
    where T : Component
{
    private readonly Queue<T> _idle = new();

    public int IdleCount => _idle.Count;

    /// <summary>Makes idle instances up to <paramref name="count"/> ahead, so the usual demand of a race instantiates nothing while it runs.</summary>
    public void Prewarm(int count)
    {
        while (_idle.Count < count)
        {
            var instance = template.Instantiate<T>(container);
            instance.SceneObject.SetActive(false);
            _idle.Enqueue(instance);
        }
    }

    /// <summary>The oldest idle instance, or a new one under the container when none is idle; active either way.</summary>
    public T Take()
    {
        if (_idle.Count == 0)
        {
            _idle.Enqueue(template.Instantiate<T>(container));
        }

        var instance = _idle.Dequeue();
        instance.SceneObject.SetActive(true);
        return instance;
    }

    /// <summary>Deactivates the instance and queues it; callers return each instance once.</summary>
    public void Return(T instance)
    {
        instance.SceneObject.SetActive(false);
        _idle.Enqueue(instance);
    }
}
