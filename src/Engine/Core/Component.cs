using System.Diagnostics.CodeAnalysis;

namespace Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the lifecycle methods a component
/// overrides: creation, enable, first frame (before its first frame callback), every frame,
/// every physics step, after every frame, disable, destruction and application quit.
/// Only components that are enabled on an object active in the hierarchy get frame and physics calls.
/// </summary>
[DynamicallyAccessedMembers(LifecycleMask.METHODS)]
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>Whether this component takes part; a disabled component gets no frame or physics calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsCreated && !IsDestroyed && SceneObject.ActiveInHierarchy)
            {
                if (value)
                {
                    Runtime.Components.Enable(this);
                }
                else
                {
                    Runtime.Components.Disable(this);
                }
            }

            // Which components are enabled is part of the subtree's shape; a component being made is on no object yet.
            if (SceneObject is not null)
            {
                SceneObject.Transform.MarkSubtreeChanged();
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && IsLive && SceneObject.ActiveInHierarchy;

    /// <summary>The runtime this component lives in.</summary>
    protected internal Runtime Runtime => SceneObject.Runtime;

    internal bool IsCreated { get; set; }

    internal bool IsEnabledNow { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsLive => IsCreated && !IsDestroyed;

    internal LifecycleMask Overrides { get; private set; }

    internal void Attach(SceneObject owner)
    {
        SceneObject = owner;
        Overrides = LifecycleMask.Of(GetType());
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <summary>
    /// Once the component is on its object, before it is created: a kind that holds a slot or a part
    /// in the engine's lists while enabled makes room for it here, so that enabling it allocates nothing.
    /// </summary>
    internal virtual void MakeRoom()
    {
    }

    /// <summary>When the component is destroyed, whether or not it was ever created: gives back what <see cref="MakeRoom"/> took.</summary>
    internal virtual void GiveBackRoom()
    {
    }

    public T AddComponent<T>()
        where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Once, when the component first exists on an active object (all its siblings exist by then).</summary>
    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, before the component's first frame callback.</summary>
    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    /// <summary>Every physics step, before the physics world steps.</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>Every frame, after every component's <see cref="OnUpdate"/>.</summary>
    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }
}
