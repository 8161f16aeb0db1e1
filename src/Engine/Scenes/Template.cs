using System.Numerics;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// A stored hierarchy that can be instantiated any number of times. The builder fills a fresh
/// root object; components are created only once the whole hierarchy exists.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null) => Instantiate(parent, null, null);

    public SceneObject Instantiate(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var runtime = Runtime.Require;
        using (runtime.BeginConstruction())
        {
            var root = new SceneObject(runtime, Name, parent);
            if (position is { } p)
            {
                root.Transform.Position = p;
            }

            if (rotation is { } r)
            {
                root.Transform.Rotation = r;
            }

            _build(root);
            runtime.Components.ReserveActivation(root);
            return root;
        }
    }

    /// <summary>Instantiates and returns the root's <typeparamref name="T"/>, which the template must have.</summary>
    public T Instantiate<T>(Transform? parent = null)
        where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} on its root.");

    public override string ToString() => Name;
}
