namespace Engine.Raylib;

/// <summary>Draw order for cameras and canvases: ascending by key, ties in the order they came, without allocating.</summary>
internal static class StableOrder
{
    /// <summary>Appends <paramref name="source"/> to the empty list <paramref name="into"/> in ascending <paramref name="key"/>, equal keys keeping their order.</summary>
    public static void CopySorted<T, TKey>(IReadOnlyList<T> source, List<T> into, Func<T, TKey> key)
        where TKey : IComparable<TKey>
    {
        for (var i = 0; i < source.Count; i++)
        {
            var item = source[i];
            var itemKey = key(item);
            var at = into.Count;
            while (at > 0 && key(into[at - 1]).CompareTo(itemKey) > 0)
            {
                at--;
            }

            into.Insert(at, item);
        }
    }
}
