/*
 * Drives a CountDown with start and stop signals and reads it back as the index of the active
 * look, where look 3 stands for the value 3 and -1 for nothing shown. MakeCountDown builds the
 * looks, hands them over in Setup and sets the value to -1, so a test begins with an empty
 * display. The count moves on as the host is stepped or run.
 */
using Engine.Core;
using Vorn.Signals;

namespace Game.Tests.UI;

public sealed class CountDownTests : IDisposable
{
    private readonly GameRig _game = GameRig.Bare();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Counts_3_2_1_0_a_second_each_then_shows_nothing()
    {
        var (_, looks) = MakeCountDown(4);

        SignalBus.Default.Fire(new StartCountdownSignal(3));
        var seen = new List<int>();
        for (var frame = 0; frame < 5 * 60; frame++)
        {
            // Read before the step, so the first entry is the state the signal itself left.
            seen.Add(Shown(looks));
            _game.Host.Step();
        }

        // Each look holds for just over a second: a step comes on the first frame after more than one second.
        var runs = seen.Zip(seen.Skip(1)).Where(p => p.First != p.Second).Select(p => p.Second).ToList();
        // Only changes are kept, so the opening 3 is missing here and is checked by itself below.
        Assert.Equal([2, 1, 0, -1], runs);
        Assert.Equal(3, seen[0]);
        Assert.InRange(seen.IndexOf(2), 60, 62);
        // Four looks of just over 60 frames each, so up to six frames of drift are allowed.
        Assert.InRange(seen.IndexOf(-1), 240, 246);
    }

    [Fact]
    public void Stop_hides_every_look_at_once_and_a_new_start_jumps_back_to_the_start_value()
    {
        var (_, looks) = MakeCountDown(4);
        SignalBus.Default.Fire(new StartCountdownSignal(3));
        _game.Host.RunFor(1.5);
        Assert.Equal(2, Shown(looks));

        SignalBus.Default.Fire(new StartCountdownSignal(3));
        Assert.Equal(3, Shown(looks));

        SignalBus.Default.Fire(new StopCountDownSignal());
        Assert.Equal(-1, Shown(looks));
        // Long enough for further steps of the count, so a stop that hid the looks but let the
        // count go on would show up here.
        _game.Host.RunFor(3);
        Assert.Equal(-1, Shown(looks));
    }

    [Fact]
    public void Looks_missing_from_the_list_show_nothing_for_their_value()
    {
        // Three looks cover the values 0 to 2, so 3 has none.
        var (_, looks) = MakeCountDown(3);

        SignalBus.Default.Fire(new StartCountdownSignal(3));
        Assert.Equal(-1, Shown(looks));
        _game.Host.RunFor(1.1);
        Assert.Equal(2, Shown(looks));
    }

    [Fact]
    public void A_destroyed_countdown_no_longer_listens()
    {
        var (countDown, looks) = MakeCountDown(4);
        SceneObject.Destroy(countDown.SceneObject);
        _game.Host.Step();

        SignalBus.Default.Fire(new StartCountdownSignal(3));

        Assert.Equal(-1, Shown(looks));
    }

    private static int Shown(List<SceneObject> looks) => looks.FindIndex(look => look.ActiveSelf);

    private (CountDown CountDown, List<SceneObject> Looks) MakeCountDown(int lookCount)
    {
        // The looks live apart from the countdown, so they outlive it in the destruction test.
        var looks = Enumerable.Range(0, lookCount).Select(i => new SceneObject($"Look {i}")).ToList();
        CountDown countDown;
        using (_game.Host.Runtime.BeginConstruction())
        {
            countDown = new SceneObject("Countdown").AddComponent<CountDown>();
            countDown.Setup(looks);
        }

        countDown.SetValue(-1);
        return (countDown, looks);
    }
}
