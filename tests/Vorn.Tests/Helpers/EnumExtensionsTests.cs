/*
 * Checks stepping to the next and previous value of an enum, including the wrap at both ends and a
 * value that the enum does not define.
 */
using Vorn.Extensions;

namespace Vorn.Tests.Helpers;

public class EnumExtensionsTests
{
    // Declared out of order, with a gap and a negative value: the steps follow the unsigned values.
    public enum Step
    {
        Two = 2,
        Zero = 0,
        Minus = -1,
        Five = 5,
    }

    /// <summary>
    /// The order is Zero, Two, Five, Minus, because -1 read as unsigned is the largest value. Next
    /// of Minus therefore wraps to Zero.
    /// </summary>
    [Theory]
    [InlineData(Step.Zero, Step.Two, Step.Minus)]
    [InlineData(Step.Two, Step.Five, Step.Zero)]
    [InlineData(Step.Five, Step.Minus, Step.Two)]
    [InlineData(Step.Minus, Step.Zero, Step.Five)]
    public void Next_and_Prev_walk_the_unsigned_order_and_wrap(Step src, Step next, Step prev)
    {
        Assert.Equal(next, src.Next());
        Assert.Equal(prev, src.Prev());
    }

    [Fact]
    public void An_undefined_value_has_the_first_as_next_and_no_previous()
    {
        // 3 falls in the gap between Two and Five, yet Next goes to the first value and not to
        // Five, the nearest higher one.
        var undefined = (Step)3;

        Assert.Equal(Step.Zero, undefined.Next());
        Assert.Throws<IndexOutOfRangeException>(() => undefined.Prev());
    }
}
