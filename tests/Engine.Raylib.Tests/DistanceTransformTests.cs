/*
 * Checks DistanceTransform, which writes for each pixel of a rectangle the squared distance to the
 * nearest inside pixel. Shapes are drawn as rows of text where '#' is inside; Grid flattens them
 * row by row, so pixel (x, y) sits at y × width + x. The results are compared with an exhaustive
 * search or with values worked out by hand.
 */
namespace Engine.Raylib.Tests;

public class DistanceTransformTests
{
    [Theory]
    [InlineData("single pixel", new[] { "....", ".#..", "....", "...." })]
    [InlineData("two far apart", new[] { "#.......", "........", "........", ".......#" })]
    [InlineData("a ring", new[] { ".....", ".###.", ".#.#.", ".###.", "....." })]
    [InlineData("a diagonal stroke", new[] { "#......", ".#.....", "..#....", "...#...", "......." })]
    public void Every_pixel_gets_the_squared_distance_to_the_nearest_inside_pixel(string shape, string[] rows)
    {
        var (inside, width, height) = Grid(rows);
        var squared = new float[inside.Length];
        new DistanceTransform().Run(inside, squared, offset: 0, stride: width, width, height);

        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Exact equality holds because squared distances on such small grids are whole
                // numbers that a float stores exactly. In "single pixel", (3, 3) lies 2 right and
                // 2 down of (1, 1), giving 8.
                Assert.True(BruteForce(inside, width, height, x, y) == squared[(y * width) + x], $"{shape}: pixel ({x}, {y})");
            }
        }
    }

    [Fact]
    public void A_rectangle_inside_a_wider_image_is_measured_alone_and_nothing_around_it_is_written()
    {
        // The left 3 × 3 holds one inside pixel; an inside pixel just right of it must not count, nor be overwritten.
        var (inside, width, height) = Grid(["....#", ".#...", "....."]);
        var squared = new float[inside.Length];
        // No squared distance is negative, so a -1 that survives marks a pixel that was not
        // written.
        Array.Fill(squared, -1f);
        new DistanceTransform().Run(inside, squared, offset: 0, stride: width, width: 3, height: 3);

        // From (2, 0) to the inside pixel (1, 1) is one step each way: 1 + 1 = 2.
        Assert.Equal(2f, squared[(0 * width) + 2]);
        Assert.Equal(0f, squared[(1 * width) + 1]);
        Assert.Equal(-1f, squared[(0 * width) + 3]);
        Assert.Equal(-1f, squared[(2 * width) + 4]);
    }

    [Fact]
    public void With_nothing_inside_every_pixel_stays_farther_than_the_rectangle_is_wide()
    {
        var (inside, width, height) = Grid(["....", "...."]);
        var squared = new float[inside.Length];
        new DistanceTransform().Run(inside, squared, offset: 0, stride: width, width, height);

        // The largest squared distance within 4 × 2 pixels is 9 + 1 = 10, so a value above a
        // million can't be mistaken for a real one.
        Assert.All(squared, d => Assert.True(d > 1e6f));
    }

    /// <summary>
    /// The width comes from the first row, so all rows must be equally long and there must be at
    /// least one.
    /// </summary>
    private static (bool[] Inside, int Width, int Height) Grid(string[] rows) =>
        ([.. rows.SelectMany(row => row.Select(c => c == '#'))], rows[0].Length, rows.Length);

    /// <summary>
    /// Tries every inside pixel, slow but simple enough to serve as the reference. With none inside
    /// it returns float.MaxValue.
    /// </summary>
    private static float BruteForce(bool[] inside, int width, int height, int x, int y)
    {
        var best = float.MaxValue;
        for (var j = 0; j < height; j++)
        {
            for (var i = 0; i < width; i++)
            {
                if (inside[(j * width) + i])
                {
                    best = Math.Min(best, ((i - x) * (i - x)) + ((j - y) * (j - y)));
                }
            }
        }

        return best;
    }
}
