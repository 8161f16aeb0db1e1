namespace Engine.Raylib;

/// <summary>
/// The exact squared Euclidean distance from every pixel of a rectangle to the nearest inside
/// pixel, in two passes of the lower envelope of parabolas (columns, then rows), so a whole glyph
/// atlas costs a few passes over its pixels however far the distances reach.
/// </summary>
internal sealed class DistanceTransform
{
    /// <summary>What an outside pixel starts at: farther than any rectangle is wide.</summary>
    private const float FAR = 1e20f;

    private float[] _line = [];
    private float[] _result = [];
    private int[] _parabolas = [];
    private float[] _bounds = [];

    /// <summary>
    /// Fills <paramref name="squared"/> (row after row, <paramref name="stride"/> apart, from
    /// <paramref name="offset"/>) over a <paramref name="width"/> by <paramref name="height"/>
    /// rectangle whose cells hold true where a pixel is inside.
    /// </summary>
    public void Run(ReadOnlySpan<bool> inside, Span<float> squared, int offset, int stride, int width, int height)
    {
        Reserve(Math.Max(width, height));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var at = offset + (y * stride) + x;
                squared[at] = inside[at] ? 0f : FAR;
            }
        }

        for (var x = 0; x < width; x++)
        {
            Pass(squared, offset + x, stride, height);
        }

        for (var y = 0; y < height; y++)
        {
            Pass(squared, offset + (y * stride), 1, width);
        }
    }

    private void Reserve(int length)
    {
        if (_line.Length >= length)
        {
            return;
        }

        _line = new float[length];
        _result = new float[length];
        _parabolas = new int[length];
        _bounds = new float[length + 1];
    }

    /// <summary>One line, <paramref name="step"/> apart in <paramref name="values"/>, replaced by its distances.</summary>
    private void Pass(Span<float> values, int start, int step, int count)
    {
        for (var i = 0; i < count; i++)
        {
            _line[i] = values[start + (i * step)];
        }

        var k = 0;
        _parabolas[0] = 0;
        _bounds[0] = float.NegativeInfinity;
        _bounds[1] = float.PositiveInfinity;
        for (var q = 1; q < count; q++)
        {
            var s = Intersection(q, _parabolas[k]);
            while (s <= _bounds[k])
            {
                k--;
                s = Intersection(q, _parabolas[k]);
            }

            k++;
            _parabolas[k] = q;
            _bounds[k] = s;
            _bounds[k + 1] = float.PositiveInfinity;
        }

        k = 0;
        for (var q = 0; q < count; q++)
        {
            while (_bounds[k + 1] < q)
            {
                k++;
            }

            var apex = _parabolas[k];
            _result[q] = ((q - apex) * (q - apex)) + _line[apex];
        }

        for (var i = 0; i < count; i++)
        {
            values[start + (i * step)] = _result[i];
        }
    }

    private float Intersection(int q, int p) =>
        ((_line[q] + (q * q)) - (_line[p] + (p * p))) / (2f * (q - p));
}
