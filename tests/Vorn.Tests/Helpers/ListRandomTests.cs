/*
 * Checks random picks and shuffles on lists. While a headless host exists, the draws come from its
 * runtime's random source, so a seed fixes the whole sequence and tests can compare replays. The
 * two helpers at the end open a host for a given seed, draw, and dispose it again, which gives
 * each call a fresh start. One test runs without a host and can check only that the results are
 * valid, not which ones they are.
 */
using Engine.Hosting;
using Vorn.Extensions;

namespace Vorn.Tests.Helpers;

public class ListRandomTests
{
    private static readonly int[] _digits = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];

    [Fact]
    public void Get_random_gives_default_for_an_absent_or_empty_list()
    {
        using var host = new HeadlessHost(seed: 1);

        Assert.Null(((List<string>?)null).GetRandom());
        Assert.Null(new List<string>().GetRandom());
        // For a value type the default is 0, so a caller cannot tell an empty list from a drawn 0.
        Assert.Equal(0, new List<int>().GetRandom());
    }

    [Fact]
    public void Get_random_replays_from_the_runtime_seed_and_varies_between_calls()
    {
        var first = DrawSequence(seed: 42);
        var again = DrawSequence(seed: 42);
        var other = DrawSequence(seed: 43);

        // Both calls build a host with seed 42, so the 20 draws must match one by one. Another
        // seed must give a different sequence.
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // Calls in the same instant must not repeat one draw.
        Assert.True(first.Distinct().Count() > 1);
    }

    [Fact]
    public void Get_random_draws_from_the_running_engine_source()
    {
        using var host = new HeadlessHost(seed: 1);

        // Reseeding the same running host must restart the sequence, which shows that GetRandom
        // uses this source and not a private one.
        host.Runtime.Random.Reseed(7);
        var first = Enumerable.Range(0, 20).Select(_ => _digits.GetRandom()).ToArray();
        host.Runtime.Random.Reseed(7);
        var replay = Enumerable.Range(0, 20).Select(_ => _digits.GetRandom()).ToArray();

        Assert.Equal(first, replay);
    }

    [Fact]
    public void Shuffle_replays_from_the_runtime_seed()
    {
        Assert.Equal(ShuffleDigits(seed: 5), ShuffleDigits(seed: 5));
        Assert.NotEqual(ShuffleDigits(seed: 5), ShuffleDigits(seed: 6));
    }

    [Fact]
    public void Shuffle_reaches_every_permutation_of_three()
    {
        var seen = new HashSet<string>();
        // Three elements have 6 orders, and 200 seeds leave ample room for each to turn up. The
        // seeds are fixed, so the outcome does not vary from run to run.
        for (var seed = 1; seed <= 200; seed++)
        {
            // Disposed at the end of each pass, so the next seed starts with its own runtime.
            using var host = new HeadlessHost(seed);
            var list = new List<char> { 'a', 'b', 'c' };
            list.Shuffle();
            seen.Add(new string([.. list]));
        }

        Assert.Equal(["abc", "acb", "bac", "bca", "cab", "cba"], seen.Order());
    }

    [Fact]
    public void Shuffle_leaves_one_element_alone_and_ignores_an_absent_list()
    {
        using var host = new HeadlessHost(seed: 1);
        var single = new List<string> { "only" };

        single.Shuffle();
        ((List<string>?)null).Shuffle();

        Assert.Equal(["only"], single);
    }

    [Fact]
    public void Without_a_runtime_the_draws_still_permute_and_pick_members()
    {
        var list = _digits.ToList();

        list.Shuffle();
        var picked = list.GetRandom();

        // Sorting the shuffled list must give the digits back, so no element was lost or doubled,
        // whatever order came out.
        Assert.Equal(_digits, list.Order());
        Assert.Contains(picked, _digits);
    }

    private static int[] DrawSequence(int seed)
    {
        using var host = new HeadlessHost(seed);
        return Enumerable.Range(0, 20).Select(_ => _digits.GetRandom()).ToArray();
    }

    private static List<int> ShuffleDigits(int seed)
    {
        using var host = new HeadlessHost(seed);
        // Copies the shared digits, because Shuffle works in place and would otherwise change the
        // input of other tests.
        var list = _digits.ToList();
        list.Shuffle();
        return list;
    }
}
