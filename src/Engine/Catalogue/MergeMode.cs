namespace Engine.Catalogue;

/// <summary>How a load by several keys combines the entries that each key answers to.</summary>
public enum MergeMode
{
    /// <summary>The entries of the first key that answers to any.</summary>
    UseFirst = 0,

    /// <summary>The entries of any key, each once, in the order they are first named.</summary>
    Union = 1,

    /// <summary>The entries every key answers to, in the first key's order.</summary>
    Intersection = 2,
}
