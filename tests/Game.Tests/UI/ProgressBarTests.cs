/*
 * Checks that AbstractProgressBar holds its timeline at Current over Total, read from the fill's
 * right anchor. MakeBar builds a small timeline and puts a FixedBar on it, whose two numbers the
 * tests set by hand; a frame has to run before new numbers show.
 */
using Engine.Core;
using Engine.Timeline;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

public sealed class ProgressBarTests : IDisposable
{
    private readonly GameRig _game = GameRig.Bare();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1f, 4f, 0.25f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(-1f, 2f, 0f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(5f, -3f, 0f)]
    public void The_bar_shows_its_timeline_frozen_at_current_over_total_clamped(float current, float total, float expectedFill)
    {
        var (bar, fill) = MakeBar();
        bar.Values = (current, total);

        // 1 of 4 gives 0.25, 3 of 2 is held at 1 and -1 of 2 at 0. A total of 0 or less gives an
        // empty bar, not the result of the division.
        _game.Host.Step();

        Assert.Equal(expectedFill, fill.AnchorMax.X, 4);
    }

    [Fact]
    public void The_bar_follows_its_values_every_frame_and_never_plays_by_itself()
    {
        var (bar, fill) = MakeBar();
        bar.Values = (1f, 2f);
        // A whole second on the same values: a timeline playing by itself would have moved off
        // 0.5.
        _game.Host.RunFor(1);
        Assert.Equal(0.5f, fill.AnchorMax.X, 4);

        bar.Values = (2f, 10f);
        _game.Host.Step();

        Assert.Equal(0.2f, fill.AnchorMax.X, 4);
        Assert.Equal(DirectorUpdateMode.Manual, bar.GetComponent<TimelineDirector>()!.TimeUpdateMode);
    }

    private static (FixedBar Bar, RectTransform Fill) MakeBar()
    {
        var root = new SceneObject("Bar");
        // The anchor goes from 0 to 1.001 in 2.002 seconds, 0.5 a second, so half of the 2 second
        // timeline gives 0.5 and its end exactly 1.
        var fill = new SceneObject("Fill", root.Transform).AddComponent<RectTransform>();
        // As the display builds its bars: the clip runs a hair past the end, so the full bar is inside it.
        TimelineBuilder.For(root, "fill", 2).Fill(fill, 0, 2.002, 0f, 1.001f);
        return (root.AddComponent<FixedBar>(), fill);
    }

    private sealed class FixedBar : AbstractProgressBar
    {
        public (float Current, float Total) Values { get; set; }

        public override float Current => Values.Current;

        public override float Total => Values.Total;
    }
}
