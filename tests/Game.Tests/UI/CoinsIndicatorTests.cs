using Engine.Core;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

public sealed class CoinsIndicatorTests : IDisposable
{
    private readonly GameRig _game = GameRig.Bare();

    public void Dispose() => _game.Dispose();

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
        Assert.Equal(expected, CoinsIndicator.ValueToString(value));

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
        Assert.Equal("7", label.Text);

        _game.Host.RunFor(CoinsIndicator.COUNT_SECONDS / 2);
        Assert.NotEqual("7", label.Text);
        Assert.NotEqual(expected, label.Text);

        _game.Host.RunFor(CoinsIndicator.COUNT_SECONDS);
        Assert.Equal(expected, label.Text);
    }
}
