using Engine.Core;

namespace Vorn.Extensions;

public static class ListExtensions
{
    public static bool IsFilled<T>(this IList<T>? list) => list is { Count: > 0 };

    public static bool IsEmpty<T>(this IList<T>? list) => list is not { Count: > 0 };

    public static bool IndexOutOfBounds<T>(this IList<T>? list, int index) => list is null || index < 0 || index > list.Count - 1;

    public static T GetAndRemove<T>(this IList<T> list, int index)
    {
        var element = list[index];
        list.RemoveAt(index);
        return element;
    }

    public static void MoveToEnd<T>(this IList<T> list, int index) => list.Add(list.GetAndRemove(index));

    /// <summary>Removes in place every element the predicate holds for; the predicate sees each element once, front to back.</summary>
    public static void RemoveWhere<T>(this IList<T> list, Func<T, bool> predicate)
    {
        var i = 0;
        while (i < list.Count)
        {
            if (predicate(list[i]))
            {
                list.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }

    public static void AddIfNewAndNotNull<T>(this IList<T>? list, T value)
    {
        if (list is null || (!typeof(T).IsValueType && value is null) || list.Contains(value))
        {
            return;
        }

        list.Add(value);
    }

    public static void AddRangeNewNotNull<T>(this IList<T>? list, IEnumerable<T> collection)
    {
        if (list is null)
        {
            return;
        }

        foreach (var value in collection)
        {
            list.AddIfNewAndNotNull(value);
        }
    }

    /// <summary>A new list of clones of the elements; null elements stay null.</summary>
    public static List<T>? CloneList<T>(this IList<T>? list)
        where T : class?, ICloneable?
    {
        if (list is null)
        {
            return null;
        }

        var clones = new List<T>(list.Count);
        foreach (var element in list)
        {
            clones.Add(element is null ? element : (T)element.Clone());
        }

        return clones;
    }

    public static T? GetRandom<T>(this IList<T>? list) => list.IsEmpty() ? default : list![Draw(list.Count)];

    /// <summary>Forward Fisher–Yates: every permutation can result.</summary>
    public static void Shuffle<T>(this IList<T>? list)
    {
        if (list is null)
        {
            return;
        }

        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var j = Draw(i, count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    // Draws go through the engine's one seeded source, so a race replays from its seed; a generator
    // made per call from the millisecond clock would repeat its numbers within one millisecond.
    private static int Draw(int count) => Runtime.Current?.Random.Next(count) ?? Random.Shared.Next(count);

    private static int Draw(int min, int max) => Runtime.Current?.Random.Range(min, max) ?? Random.Shared.Next(min, max);
}
