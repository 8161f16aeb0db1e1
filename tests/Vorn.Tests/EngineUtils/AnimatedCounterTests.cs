/*
 * Checks the animated number counters for interface labels and for text in the world. Each test
 * makes a host at a fixed frame rate, sets a value directly or starts a change, and reads the text
 * after stepping frames. As one frame is exactly 0.125 s, the number expected on a given frame can
 * be worked out by hand.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Vorn.Tests.EngineUtils;

public sealed class AnimatedCounterTests
{
    // Eight frames a second: frame times sum exactly, so the frame on which the time has passed is known.
    private const int FRAME_RATE = 8;

    [Fact]
    public void A_change_rises_linearly_rounding_halves_to_even_and_shows_the_value_exactly_on_the_frame_its_time_passes()
    {
        using var host = new HeadlessHost(frameRate: FRAME_RATE);
        var (counter, label) = Counter();
        // Adding the counter has already replaced the label's placeholder text with its starting
        // value.
        Assert.Equal("0", label.Text);
        counter.SetAnimationTime(1f);

        counter.AnimateTo(10);
        var shown = new List<string>();
        var animating = new List<bool>();
        // The change lasts 8 frames; the ninth shows that the value stays put afterwards. Halves
        // go to the even number, so 2.5 shows as 2 and 7.5 as 8.
        for (var frame = 0; frame < 9; frame++)
        {
            host.Step();
            shown.Add(label.Text);
            animating.Add(counter.IsAnimating);
        }

        // 1.25, 2.5, 3.75, 5, 6.25, 7.5, 8.75, then the end.
        Assert.Equal(["1", "2", "4", "5", "6", "8", "9", "10", "10"], shown);
        Assert.Equal([true, true, true, true, true, true, true, false, false], animating);
        Assert.Equal(10, counter.Value);
    }

    [Fact]
    public void Set_during_a_change_shows_its_value_at_once_and_ends_the_change()
    {
        using var host = new HeadlessHost(frameRate: FRAME_RATE);
        var (counter, label) = Counter();
        counter.SetAnimationTime(1f);
        counter.AnimateTo(-80);
        host.RunFrames(2);
        // From 0 to -80 in 8 frames is -10 a frame, so -20 after two.
        Assert.Equal("-20", label.Text);

        counter.Set(3);
        // Six frames of the old change were left; running 10 would expose it if it still wrote to
        // the label.
        host.RunFrames(10);

        Assert.Equal("3", label.Text);
        Assert.False(counter.IsAnimating);
    }

    [Fact]
    public void A_format_rewrites_the_value_shown_and_writes_every_step_of_a_change()
    {
        using var host = new HeadlessHost(frameRate: FRAME_RATE);
        var (counter, label) = Counter();
        counter.Set(4);

        counter.SetFormat(value => $"+{value}");
        Assert.Equal("+4", label.Text);

        // 0.25 s is two frames, so the change from 4 to 8 shows 6 halfway and then 8.
        counter.SetAnimationTime(0.25f);
        counter.AnimateTo(8);
        host.Step();
        Assert.Equal("+6", label.Text);
        host.Step();
        Assert.Equal("+8", label.Text);
    }

    [Fact]
    public void Prepared_texts_are_shown_for_their_values_only_and_a_new_format_replaces_them()
    {
        using var host = new HeadlessHost(frameRate: FRAME_RATE);
        var (counter, label) = Counter();
        var made = 0;
        counter.SetFormat(value =>
        {
            made++;
            return $"+{value}";
        });
        counter.PrepareTexts(-2, 3);
        // Preparing calls the format too, so the count restarts here and covers only what happens
        // afterwards.
        made = 0;

        counter.Set(-2);
        Assert.Equal("+-2", label.Text);
        counter.Set(3);
        Assert.Equal("+3", label.Text);
        counter.Set(0);
        Assert.Equal("+0", label.Text);
        // Both ends, -2 and 3, belong to the prepared range, so none of the three values called
        // the format.
        Assert.Equal(0, made);

        counter.Set(4);
        Assert.Equal("+4", label.Text);
        counter.Set(-3);
        Assert.Equal("+-3", label.Text);
        // 4 and -3 lie just outside the range on either side and cost one format call each.
        Assert.Equal(2, made);

        counter.SetFormat(value => $"{value} coins");
        Assert.Equal("-3 coins", label.Text);
        // 1 was in the prepared range, so this would show "+1" if the old texts had outlived the
        // format they were made with.
        counter.Set(1);
        Assert.Equal("1 coins", label.Text);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Without_an_animation_time_a_change_is_immediate(float animationTime)
    {
        using var host = new HeadlessHost(frameRate: FRAME_RATE);
        var (counter, label) = Counter();
        counter.SetAnimationTime(animationTime);

        // No frame is stepped after this, so the text must be final when the call returns.
        counter.AnimateTo(42);

        Assert.Equal("42", label.Text);
        Assert.False(counter.IsAnimating);
    }

    [Theory]
    [InlineData(true, 0, "")]
    [InlineData(true, 7, "7")]
    [InlineData(true, -3, "-3")]
    [InlineData(false, 0, "0")]
    public void A_world_text_counter_hidden_on_zero_is_blank_only_at_zero(bool hideOnZero, int value, string expected)
    {
        using var host = new HeadlessHost(frameRate: FRAME_RATE);
        var sign = new SceneObject(host.Runtime, "Sign");
        MeshTextAnimatedCounter counter;
        var text = sign.AddComponent<TextMesh>();
        // HideOnZero is set inside the construction scope, and the text checked once it closes
        // already obeys it.
        using (host.Runtime.BeginConstruction())
        {
            counter = sign.AddComponent<MeshTextAnimatedCounter>();
            counter.HideOnZero = hideOnZero;
        }

        Assert.Equal(hideOnZero ? "" : "0", text.Text);
        // Showing 5 first means that a blank at zero has been written by the second Set and is not
        // left over from the start.
        counter.Set(5);
        counter.Set(value);
        Assert.Equal(expected, text.Text);
    }

    /// <summary>
    /// Takes no runtime, so the calling test must have created its host before this.
    /// </summary>
    private static (TextAnimatedCounter Counter, TextLabel Label) Counter()
    {
        var coins = new SceneObject("Coins");
        var label = coins.AddComponent<TextLabel>();
        label.Text = "placeholder";
        return (coins.AddComponent<TextAnimatedCounter>(), label);
    }
}
