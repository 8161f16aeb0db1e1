/*
 * Pins down how a count is shortened for display: cut, not rounded, to a K or M form, with CHEAT
 * from a billion up. The first test uses a new instance for each value, while the second walks one
 * instance through many values to check what it keeps between calls.
 */
using Game.UI;

namespace Game.Tests.UI;

public sealed class AbbreviatedTotalTextTests
{
    /// <summary>
    /// 9_999 gives 9.9K but 10_500 gives 10K: one decimal below ten units, none from ten on.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-20, "-20")]
    [InlineData(999, "999")]
    [InlineData(1_000, "1.0K")]
    [InlineData(1_050, "1.0K")]
    [InlineData(1_234, "1.2K")]
    [InlineData(9_999, "9.9K")]
    [InlineData(10_000, "10K")]
    [InlineData(10_500, "10K")]
    [InlineData(999_999, "999K")]
    [InlineData(1_000_000, "1.0M")]
    [InlineData(1_250_000, "1.2M")]
    [InlineData(9_999_999, "9.9M")]
    [InlineData(12_345_678, "12M")]
    [InlineData(999_999_999, "999M")]
    [InlineData(1_000_000_000, "CHEAT")]
    [InlineData(int.MaxValue, "CHEAT")]
    public void Large_totals_are_abbreviated_without_rounding_up(int value, string expected) =>
        Assert.Equal(expected, new AbbreviatedTotalText().Of(value));

    [Fact]
    public void A_count_gets_the_kept_text_while_it_reads_the_same_and_a_new_one_the_moment_it_does_not()
    {
        var text = new AbbreviatedTotalText();
        // Across every boundary where the text changes, and back down, with steps inside each.
        int[] counted = [998, 999, 1_000, 1_099, 1_100, 9_999, 10_000, 10_999, 11_000, 999_999, 1_000_000, 1_099_999, 1_100_000, 999_999_999, 1_000_000_000, 999_999_999, 1_099_999, 1_000, 999, 7];
        string? previous = null;
        foreach (var value in counted)
        {
            var shown = text.Of(value);

            Assert.Equal(new AbbreviatedTotalText().Of(value), shown);
            if (previous == shown)
            {
                // Equal text is not enough, it must be the same string object: 1_000 and then
                // 1_099 both read 1.0K.
                Assert.Same(previous, shown);
            }

            previous = shown;
        }
    }
}
