/*
 * Checks that equal seeds give equal sequences and that draws respect their bounds.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class RandomSourceTests
{
    [Fact]
    public void The_same_seed_replays_the_same_draws()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        // Mixes three kinds of draw, so the sequences match only if each kind advances both
        // sources alike.
        var drawsA = Enumerable.Range(0, 50).Select(_ => (a.Range(-1f, 1f), a.Next(7), a.InsideUnitCircle())).ToArray();
        var drawsB = Enumerable.Range(0, 50).Select(_ => (b.Range(-1f, 1f), b.Next(7), b.InsideUnitCircle())).ToArray();
        Assert.Equal(drawsA, drawsB);
    }

    [Fact]
    public void Ranges_stay_inside_their_bounds_whichever_way_round_they_are_given()
    {
        var random = new RandomSource(7);
        for (var i = 0; i < 2000; i++)
        {
            // Bounds given in reverse must work as well as in order.
            Assert.InRange(random.Range(2f, -3f), -3f, 2f);
            // For integers the upper bound is exclusive: 3 to 6 gives 3, 4 or 5.
            Assert.InRange(random.Range(3, 6), 3, 5);
            Assert.True(random.InsideUnitCircle().LengthSquared() <= 1f);
        }

        // An empty integer range returns its bound.
        Assert.Equal(4, random.Range(4, 4));
    }
}
