/*
 * Checks that a coin label shows its first total at once and then counts to a new one over
 * COUNT_SECONDS, ending in the short form or in full digits as Setup was told.
 */
using Engine.Core;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

public sealed class CoinsIndicatorTests : IDisposable
{
    private readonly GameRig _game = GameRig.Bare();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(true, "12K")]
    [InlineData(false, "12345")]
    public void The_label_counts_over_to_every_change_of_the_coins(bool intelligentView, string expected)
    {
        var user = new UserInfo(_game.Store);
        App.Init(GameRig.MakeSettings(), user);
        user.Coins = 7;
        TextLabel label;
        using (_game.Host.Runtime.BeginConstruction())
        {
            label = new SceneObject("Coins").AddComponent<TextLabel>();
            label.AddComponent<CoinsIndicator>().Setup(label, intelligentView);
        }

        _game.Host.Step();
        Assert.Equal("7", label.Text);

        user.Coins = 12_345;
        // No frame has run since the change, so the count has not begun.
        Assert.Equal("7", label.Text);

        _game.Host.RunFor(CoinsIndicator.COUNT_SECONDS / 2);
        Assert.NotEqual("7", label.Text);
        Assert.NotEqual(expected, label.Text);

        // With the half already run, this passes the end of the count.
        _game.Host.RunFor(CoinsIndicator.COUNT_SECONDS);
        Assert.Equal(expected, label.Text);
    }
}
