/*
 * Checks that a RandomTextSelector gives its label one of the texts it was set up with, and leaves
 * the label alone when there are none.
 */
using Engine.Core;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

public sealed class RandomTextSelectorTests : IDisposable
{
    private readonly GameRig _game = GameRig.Bare();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Each_selector_draws_one_of_its_texts_once_at_creation()
    {
        string[] variants = ["a", "b", "c"];
        // With three equally likely texts, 30 draws miss one of them about 16 times in a million
        // runs.
        var drawn = Enumerable.Range(0, 30).Select(_ => Make(variants).Text).ToList();

        Assert.All(drawn, text => Assert.Contains(text, variants));
        Assert.Equal(variants, drawn.Distinct().Order());
    }

    [Fact]
    public void Without_texts_the_label_keeps_its_own()
    {
        Assert.Equal("as built", Make([]).Text);
    }

    private static TextLabel Make(string[] variants)
    {
        // Stays open until the method returns, so callers read the text only after construction
        // has ended.
        using var construction = Runtime.Require.BeginConstruction();
        var label = new SceneObject("Tip").AddComponent<TextLabel>();
        label.Text = "as built";
        label.AddComponent<RandomTextSelector>().Setup(label, variants);
        return label;
    }
}
