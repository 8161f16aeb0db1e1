using System.Globalization;

namespace Game.UI;

/// <summary>
/// A total written short: thousands as K, millions as M, never rounded up; a billion or more is
/// "CHEAT". One text stands for many totals ("12K" for a thousand of them), so the text last made
/// is kept and given again while the total stays within it: a count running over a large total
/// then makes a text only when what it shows changes.
/// </summary>
public sealed class AbbreviatedTotalText
{
    private const string CHEAT = "CHEAT";

    private Step _shown;
    private string? _text;

    /// <summary>The text of <paramref name="value"/>, the one given last when it is the same.</summary>
    public string Of(int value)
    {
        var step = StepOf(value);
        if (_text is null || step != _shown)
        {
            _shown = step;
            _text = TextOf(step);
        }

        return _text;
    }

    // The totals that share a text share a step: its size and how many of them the total holds.
    private static Step StepOf(int value) => value switch
    {
        <= 999 => new Step(1, value),
        <= 9_999 => new Step(100, value / 100),
        <= 999_999 => new Step(1_000, value / 1_000),
        <= 9_999_999 => new Step(100_000, value / 100_000),
        <= 999_999_999 => new Step(1_000_000, value / 1_000_000),
        _ => new Step(0, 0),
    };

    private static string TextOf(Step step)
    {
        var culture = CultureInfo.InvariantCulture;
        return step.Size switch
        {
            1 => step.Count.ToString(culture),
            100 => string.Create(culture, $"{step.Count / 10}.{step.Count % 10}K"),
            1_000 => string.Create(culture, $"{step.Count}K"),
            100_000 => string.Create(culture, $"{step.Count / 10}.{step.Count % 10}M"),
            1_000_000 => string.Create(culture, $"{step.Count}M"),
            _ => CHEAT,
        };
    }

    private readonly record struct Step(int Size, int Count);
}
