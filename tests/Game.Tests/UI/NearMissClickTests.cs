using System.Numerics;
using Engine.UI;

namespace Game.Tests.UI;

public sealed class NearMissClickTests : IDisposable
{
    private readonly GameRig _rig = GameRig.Race();
    private readonly SignalLog _signals = new SignalLog().Watch<StartLevelSignal>();

    public void Dispose() => _rig.Dispose();

    // The button's face shrinks while it is held: the release must still count for it.
    [Theory]
    [InlineData(1280, 720, -12f, 0f, 1)] // just left of the play button
    [InlineData(3840, 2160, -12f, 0f, 1)] // as far on the eye: three times the pixels
    [InlineData(720, 1280, -12f, 0f, 1)]
    [InlineData(1280, 720, 0f, -12f, 1)] // just below it
    [InlineData(1280, 720, -30f, 0f, 0)]
    [InlineData(3840, 2160, -30f, 0f, 0)]
    public void A_press_just_outside_the_play_button_starts_the_level_at_the_same_distance_on_every_screen(int width, int height, float missLeft, float missBelow, int starts)
    {
        _rig.Host.Runtime.Screen.Resize(width, height);
        _rig.Host.RunFor(0.5);
        var start = _rig.Interface.Hud.StartButton.GetComponent<Button>()!;
        Canvas.ForceUpdateCanvases();
        Assert.True(start.RectTransform.TryGetScreenRect(out var drawn));
        var scale = _rig.Canvas.ScaleFactor;

        var x = missLeft < 0f ? drawn.X + (missLeft * scale) : drawn.Center.X;
        var y = missBelow < 0f ? drawn.Y + (missBelow * scale) : drawn.Center.Y;
        Assert.False(drawn.Contains(new Vector2(x, y)));
        var script = _rig.Script.Click(x, y);
        Assert.True(_rig.Host.RunUntil(() => script.IsDone, 5));
        _rig.Host.Step();

        Assert.Equal(starts, _signals.Fired.Count);
    }
}
