/*
 * Plays scripted pointer and key input through the gesture recognizers and checks which signals
 * GestureController publishes, in what order and with what values. The constructor subscribes to
 * the gesture signals and Record turns each one into a line of text in _signals. A typical test
 * calls Wire to build the controller, queues input on the script, calls Run to play it, then
 * compares the whole list, so an extra signal fails it as surely as a missing one.
 */
using System.Globalization;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Vorn.Signals;
using Vorn.ThirdParty;

namespace Vorn.Tests.ThirdParty;

public sealed class GestureControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 1, frameRate: 60);
    private readonly List<string> _signals = [];
    private readonly SceneObject _gestures;
    private readonly ScriptedInput _script;

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one. SignalBus.Default
    /// is shared by the whole process, hence the reset before subscribing.
    /// </summary>
    public GestureControllerTests()
    {
        SignalBus.Default.Reset();
        _gestures = new SceneObject("gestures");
        _script = ScriptedInput.For(_host.Runtime);
        var bus = SignalBus.Default;
        bus.Subscribe<TapGestureSignal>(s => Record("tap", s.X, s.Y));
        bus.Subscribe<DoubleTapGestureSignal>(s => Record("double", s.X, s.Y));
        bus.Subscribe<PanGestureSignal>(s => Record("pan", s.X, s.Y));
        bus.Subscribe<PanGestureEndedSignal>(_ => Record("panEnded"));
        bus.Subscribe<SwipeSignal>(s => Record("swipe", s.Direction.X, s.Direction.Y, s.Direction.Z));
        bus.Subscribe<ScaleGestureSignal>(s => Record("scale", s.Scale));
        bus.Subscribe<ScaleGestureEndedSignal>(_ => Record("scaleEnded"));
        bus.Subscribe<LongTapBeganGestureSignal>(s => Record("longBegan", s.X, s.Y));
        bus.Subscribe<LongTapEndedGestureSignal>(s => Record("longEnded", s.X, s.Y));
    }

    /// <summary>
    /// The bus outlives this instance, so it is reset again once the host is gone.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        SignalBus.Default.Reset();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on any machine, and rounding to three decimals
    /// hides float noise: a scale of 0.75 gives "scale 0.75". A signal without values is its bare
    /// name.
    /// </summary>
    private void Record(string name, params float[] values) =>
        _signals.Add(values.Length == 0 ? name : $"{name} {string.Join(",", values.Select(v => v.ToString("0.###", CultureInfo.InvariantCulture)))}");

    /// <summary>A controller over all five recognizers, as the scene wires it, then its first frame.</summary>
    private PanGestureRecognizer Wire(float panThreshold = 10f)
    {
        var controller = _gestures.AddComponent<GestureController>();
        var tap = _gestures.AddComponent<TapGestureRecognizer>();
        // A second recognizer of the same type, told apart from the first by the two taps it
        // requires and by its place in Setup.
        var doubleTap = _gestures.AddComponent<TapGestureRecognizer>();
        doubleTap.NumberOfTapsRequired = 2;
        var pan = _gestures.AddComponent<PanGestureRecognizer>();
        pan.ThresholdPixels = panThreshold;
        controller.Setup(tap, doubleTap, pan, _gestures.AddComponent<PinchGestureRecognizer>(), _gestures.AddComponent<LongPressGestureRecognizer>());
        _host.Step();
        return pan;
    }

    /// <summary>
    /// Fails if the script does not finish within the limit. The 30 frames after it, half a second
    /// at 60 a second, let late signals arrive, so a test that expects nothing more really covers
    /// them.
    /// </summary>
    private void Run()
    {
        Assert.True(_host.RunUntil(() => _script.IsDone, 30));
        _host.RunFrames(30);
    }

    [Fact]
    public void A_click_publishes_a_tap_and_nothing_else()
    {
        Wire();
        _script.Click(100, 120);
        Run();
        Assert.Equal(["tap 100,120"], _signals);
    }

    [Fact]
    public void A_drag_publishes_each_movement_then_its_end_and_the_unit_direction_of_the_whole_drag()
    {
        Wire();
        _script.Press(100, 100).DragTo(130, 100).DragTo(130, 140).Release();
        Run();
        // The whole drag is (30, 40), 50 long, so its direction is (0.6, 0.8). The pans carry the
        // single movements instead.
        Assert.Equal(["pan 30,0", "pan 0,40", "panEnded", "swipe 0.6,0.8,0"], _signals);
    }

    [Fact]
    public void Each_drag_starts_its_swipe_direction_afresh()
    {
        Wire();
        _script.Press(100, 100).DragTo(100, 40).Release()
            .Press(100, 100).DragTo(150, 100).Release();
        Run();
        // Had the first drag's movement carried over, the second swipe would point along (50, -60)
        // and not straight right.
        Assert.Equal(["pan 0,-60", "panEnded", "swipe 0,-1,0", "pan 50,0", "panEnded", "swipe 1,0,0"], _signals);
    }

    [Fact]
    public void A_drag_that_never_moves_ends_with_a_zero_swipe()
    {
        Wire(panThreshold: 0f); // begins on the press itself
        // The wait is too short for a long press; the 45 used further down is long enough. With no
        // movement the direction stays zero instead of becoming NaN from a division by zero
        // length.
        _script.Press(100, 100).Wait(30).Release();
        Run();
        Assert.Equal(["panEnded", "swipe 0,0,0"], _signals);
    }

    [Fact]
    public void A_pinch_publishes_two_minus_each_multiplier_then_its_end()
    {
        Wire();
        _script.Press(100, 100, pointer: 1).Press(200, 100, pointer: 2)
            .DragTogether(1, (1, 87.5f, 100), (2, 212.5f, 100)) // apart: 100 px to 125 px
            .DragTogether(1, (1, 100, 100), (2, 200, 100)) // together: 125 px to 100 px
            .Release(1).Release(2);
        Run();
        // Each multiplier compares with the previous distance, not the first: 125 / 100 = 1.25
        // gives 0.75, then 100 / 125 = 0.8 gives 1.2.
        Assert.Equal(["scale 0.75", "scale 1.2", "scaleEnded"], _signals);
    }

    [Fact]
    public void Two_quick_clicks_publish_two_taps_and_a_double_tap()
    {
        Wire();
        _script.Click(80, 90).Wait(5).Click(82, 90);
        Run();
        // Single taps do not wait to see whether a second follows. The double tap comes after both
        // and carries the second click's position.
        Assert.Equal(["tap 80,90", "tap 82,90", "double 82,90"], _signals);
    }

    [Fact]
    public void A_long_press_publishes_its_begin_and_its_end_where_it_was()
    {
        Wire();
        _script.Press(50, 60).Wait(45).DragTo(70, 60).Release();
        Run();
        // The long press lasts through the drag, so the pan runs inside it and the end reports the
        // release point, not the start.
        Assert.Equal(["longBegan 50,60", "pan 20,0", "panEnded", "swipe 1,0,0", "longEnded 70,60"], _signals);
    }

    [Fact]
    public void An_arrow_key_publishes_one_short_pan()
    {
        var pan = Wire();
        // The key source drives the same pan recognizer the controller listens to, so the key
        // yields the signals of a drag.
        _gestures.AddComponent<KeyboardSwipeSource>().Pan = pan;
        _script.TapKey(Key.Left);
        Run();
        Assert.Equal(["pan -60,0", "panEnded", "swipe -1,0,0"], _signals);
    }

    [Fact]
    public void Empty_references_publish_nothing_and_fail_nothing()
    {
        // Wire is left out on purpose: the recognizers are there and receive input, but Setup
        // never hands them to the controller.
        _gestures.AddComponent<TapGestureRecognizer>();
        _gestures.AddComponent<PanGestureRecognizer>();
        _gestures.AddComponent<PinchGestureRecognizer>();
        _gestures.AddComponent<LongPressGestureRecognizer>();
        _gestures.AddComponent<GestureController>();
        _script.Click(10, 10).Press(10, 10).DragTo(60, 10).Wait(45).Release()
            .Press(100, 100, pointer: 1).Press(200, 100, pointer: 2).DragTo(300, 100, pointer: 2).Release(1).Release(2);
        Run();
        Assert.Empty(_signals);
    }

    [Fact]
    public void A_destroyed_controller_publishes_nothing_more()
    {
        Wire();
        _script.Click(10, 10);
        Run();
        SceneObject.Destroy(_gestures.GetComponent<GestureController>()!);
        // Lets the destruction take effect before new input arrives. The recognizers stay on the
        // object, and the one expected tap shows that the wiring worked before.
        _host.Step();
        _script.Click(10, 10).Press(10, 10).DragTo(60, 10).Release();
        Run();
        Assert.Equal(["tap 10,10"], _signals);
    }
}
