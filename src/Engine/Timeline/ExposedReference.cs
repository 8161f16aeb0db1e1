namespace Engine.Timeline;

/// <summary>Resolves the names that clips use for scene objects; the director playing a graph is its resolver.</summary>
public interface IExposedPropertyTable
{
    object? GetReferenceValue(string name);
}

/// <summary>A clip's reference to an object of the scene, by name, resolved through the director when the graph is built.</summary>
public readonly record struct ExposedReference<T>(string Name)
    where T : class
{
    /// <summary>The object the resolver holds under the name; none when it holds nothing of the kind, or the reference is empty.</summary>
    public T? Resolve(IExposedPropertyTable? resolver) =>
        string.IsNullOrEmpty(Name) ? null : resolver?.GetReferenceValue(Name) as T;
}
