/*
 * Checks the range test, the swap and the conversion from seconds to milliseconds, with the inputs
 * picked at the edges: reversed or equal bounds, and values that an int cannot hold.
 */
using Vorn.Extensions;

namespace Vorn.Tests.Helpers;

public class NumberExtensionsTests
{
    [Theory]
    [InlineData(5f, 10f, 0f, true)]
    [InlineData(10f, 0f, 10f, true)]
    [InlineData(0f, 10f, 0f, true)]
    [InlineData(-0.001f, 0f, 10f, false)]
    [InlineData(10.001f, 10f, 0f, false)]
    [InlineData(3f, 3f, 3f, true)]
    public void Float_in_range_is_inclusive_with_bounds_in_either_order(float value, float min, float max, bool expected) =>
        Assert.Equal(expected, value.InRange(min, max));

    /// <summary>
    /// Each case runs through both overloads, separate bounds and a tuple, which must agree even
    /// when the larger bound comes first.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0, true)]
    [InlineData(10, 0, 10, true)]
    [InlineData(-1, 0, 10, false)]
    [InlineData(11, 10, 0, false)]
    public void Int_in_range_follows_the_float_rule_for_bounds_and_ranges(int value, int min, int max, bool expected)
    {
        Assert.Equal(expected, value.InRange(min, max));
        Assert.Equal(expected, value.InRange((min, max)));
    }

    [Fact]
    public void Swap_exchanges_the_variables()
    {
        float a = 1.5f, b = -2f;
        int i = 3, j = 4;

        // The receiver is changed as well as the ref argument, so both variables hold the other's
        // value afterwards.
        a.Swap(ref b);
        i.Swap(ref j);

        Assert.Equal((-2f, 1.5f), (a, b));
        Assert.Equal((4, 3), (i, j));
    }

    /// <summary>
    /// 1.2345 s is 1234.5 ms and becomes 1234, and -1.9 ms becomes -1, not -2. Results beyond the
    /// int range stop at its limits, and NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(1.2345f, 1234)]
    [InlineData(-0.0019f, -1)]
    [InlineData(0.0009f, 0)]
    [InlineData(2.5f, 2500)]
    [InlineData(1e10f, int.MaxValue)]
    [InlineData(-1e10f, int.MinValue)]
    [InlineData(float.NaN, 0)]
    public void To_milli_seconds_truncates_toward_zero_and_saturates(float seconds, int expected) =>
        Assert.Equal(expected, seconds.ToMilliSeconds());
}
