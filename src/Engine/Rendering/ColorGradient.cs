namespace Engine.Rendering;

/// <summary>One key of a <see cref="ColorGradient"/>: a colour at a time.</summary>
public readonly record struct ColorKey(float Time, Color Color);

/// <summary>
/// Colours through a few keys, blended linearly between neighbours; before the first key and after
/// the last it holds their colours. Evaluating allocates nothing.
/// </summary>
public sealed class ColorGradient
{
    private readonly ColorKey[] _keys;

    /// <param name="keys">At least one key, in rising time order.</param>
    public ColorGradient(params ColorKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (!(keys[i].Time > keys[i - 1].Time))
            {
                throw new ArgumentException($"Key {i} at {keys[i].Time} does not come after key {i - 1} at {keys[i - 1].Time}.", nameof(keys));
            }
        }

        _keys = [.. keys];
    }

    public IReadOnlyList<ColorKey> Keys => _keys;

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static ColorGradient Linear(Color start, Color end) => new(new ColorKey(0f, start), new ColorKey(1f, end));

    public Color Evaluate(float time)
    {
        if (time <= _keys[0].Time)
        {
            return _keys[0].Color;
        }

        var last = _keys.Length - 1;
        if (time >= _keys[last].Time)
        {
            return _keys[last].Color;
        }

        var next = 1;
        while (_keys[next].Time < time)
        {
            next++;
        }

        var a = _keys[next - 1];
        var b = _keys[next];
        return Color.Lerp(a.Color, b.Color, (time - a.Time) / (b.Time - a.Time));
    }
}
