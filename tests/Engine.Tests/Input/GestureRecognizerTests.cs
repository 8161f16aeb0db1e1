/*
 * Checks the gesture recognizers end to end: scripted touches or keys go in, frames run on a
 * headless host, and the journal of state updates is compared with the expected sequence. Each
 * test adds its recognizers to the rig first, then queues the script, then calls Run, because
 * updates are recorded only from the moment a recognizer is added. Of returns the raw updates of a
 * named recognizer, while StatesOf drops the returns to Possible. Frames last 1/60 s, so frame
 * counts in the scripts stand for durations.
 */
using Engine.Input;
using static Engine.Input.GestureRecognizerState;

namespace Engine.Tests.Input;

public sealed class GestureRecognizerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no host, script or journal
    /// is shared between cases.
    /// </summary>
    private readonly GestureRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Built on StatesOf, which filters out Possible, so asking for that state would give false
    /// even if it was reported.
    /// </summary>
    private bool Reached(string name, GestureRecognizerState state) => _rig.StatesOf(name).Contains(state);

    /// <summary>
    /// Hold times convert at 60 frames per second: 30 frames are 0.5 s and 45 are 0.75 s, on either
    /// side of the 0.6 s a long press needs.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, true, false, false)] // a click
    [InlineData(2, 8f, true, false, false)] // a click that wobbles under the threshold
    [InlineData(2, 30f, false, true, false)] // a drag
    [InlineData(30, 0f, false, false, false)] // half a second: too long for a tap, too short for a long press
    [InlineData(45, 0f, false, false, true)]
    [InlineData(45, 30f, false, true, false)] // moving first rules out the long press
    public void APressIsATapAPanOrALongPressByItsMovementAndDuration(int holdFrames, float moveX, bool tap, bool pan, bool longPress)
    {
        _rig.Add<TapGestureRecognizer>("tap");
        _rig.Add<PanGestureRecognizer>("pan");
        _rig.Add<LongPressGestureRecognizer>("long");
        _rig.Script.Press(100, 100);
        // With moveX at 0 no drag is queued at all, so the pointer stays exactly where it was
        // pressed.
        if (moveX > 0)
        {
            _rig.Script.DragTo(100 + moveX, 100);
        }

        _rig.Script.Wait(holdFrames).Release();
        _rig.Run();

        Assert.Equal(tap, Reached("tap", Ended));
        Assert.Equal(pan, Reached("pan", Began) && Reached("pan", Ended));
        Assert.Equal(longPress, Reached("long", Began) && Reached("long", Ended));
        // A gesture that was not recognised must say so with Failed; staying silent is not enough.
        // The pan must also fail before it has reported any movement.
        Assert.True(tap || Reached("tap", Failed));
        Assert.True(pan || (Reached("pan", Failed) && !Reached("pan", Executing)));
    }

    [Fact]
    public void A_tap_reports_where_it_lifted()
    {
        _rig.Add<TapGestureRecognizer>("tap");
        _rig.Script.Press(40, 50).DragTo(44, 53).Release();
        _rig.Run();
        var ended = Assert.Single(_rig.Of("tap"), u => u.State == Ended);
        Assert.Equal((44f, 53f), (ended.FocusX, ended.FocusY));
    }

    [Fact]
    public void A_pan_begins_at_the_press_point_and_its_deltas_add_up_to_the_whole_drag()
    {
        _rig.Add<PanGestureRecognizer>("pan");
        // Steps of 5 px: the threshold of 10 px is passed on the second step.
        _rig.Script.Press(100, 100).DragTo(160, 180, frames: 20).DragTo(150, 180, frames: 2).Wait(3).Release();
        _rig.Run();

        var updates = _rig.Of("pan").FindAll(u => u.State != Possible);
        Assert.Equal(Began, updates[0].State);
        Assert.Equal((100f, 100f), (updates[0].FocusX, updates[0].FocusY));
        Assert.Equal(Ended, updates[^1].State);
        Assert.Equal((150f, 180f, 0f, 0f), (updates[^1].FocusX, updates[^1].FocusY, updates[^1].DeltaX, updates[^1].DeltaY));

        // Cuts off the first and last updates, Began and Ended, which were checked above and carry
        // no part of the drag's distance.
        var moves = updates[1..^1];
        Assert.All(moves, u => Assert.Equal(Executing, u.State));
        Assert.Equal(1 + 18 + 2, moves.Count); // steps 1-2 at once, 18 more, 2 back; none while it stood still
        // The first move carries both steps made before the threshold was passed, 2 × (3, 4) = (6,
        // 8), so no distance is lost to the threshold.
        Assert.Equal((6f, 8f), (moves[0].DeltaX, moves[0].DeltaY), new ApproxPair());
        // The sum is the net drag from (100, 100) to (150, 180). Float steps do not add up
        // exactly, hence the tolerant comparer.
        Assert.Equal((50f, 80f), (moves.Sum(u => u.DeltaX), moves.Sum(u => u.DeltaY)), new ApproxPair());
    }

    [Fact]
    public void A_pan_ends_when_a_second_touch_lands_and_waits_for_all_touches_to_lift_before_the_next_one()
    {
        _rig.Add<PanGestureRecognizer>("pan");
        // Pointer 1 keeps moving after pointer 2 lands, and that stretch must give no update. Only
        // the press made after both have lifted starts the second pan.
        _rig.Script.Press(100, 100, pointer: 1).DragTo(130, 100, pointer: 1)
            .Press(300, 300, pointer: 2)
            .DragTo(200, 100, frames: 3, pointer: 1)
            .Release(2).Release(1)
            .Press(100, 100, pointer: 1).DragTo(100, 150, pointer: 1).Release(1);
        _rig.Run();

        Assert.Equal([Began, Executing, Ended, Began, Executing, Ended], _rig.StatesOf("pan"));
        var moves = _rig.Of("pan").FindAll(u => u.State == Executing);
        // Each pan reports its own 30 px or 50 px drag; the move to (200, 100) under two touches
        // appears in neither.
        Assert.Equal([(30f, 0f), (0f, 50f)], moves.Select(u => (u.DeltaX, u.DeltaY)));
    }

    [Fact]
    public void A_pinch_reports_the_change_of_distance_since_each_update_and_the_midpoint()
    {
        _rig.Add<PinchGestureRecognizer>("pinch");
        _rig.Add<PanGestureRecognizer>("pan");
        // The touches start 100 px apart, spread to 125 px, then return to 100 px while both move
        // up by 10 in y.
        _rig.Script.Press(100, 100, pointer: 1).Press(200, 100, pointer: 2)
            .DragTogether(1, (1, 87.5f, 100), (2, 212.5f, 100))
            .DragTogether(1, (1, 100, 110), (2, 200, 110))
            .Release(2).Release(1);
        _rig.Run();

        Assert.Equal([Began, Executing, Executing, Ended], _rig.StatesOf("pinch"));
        var moves = _rig.Of("pinch").FindAll(u => u.State == Executing);
        // Scale is relative to the previous update, not to the start: 125 / 100 = 1.25, then 100 /
        // 125 = 0.8. The midpoint stays at x = 150, and only the second move shifts it in y.
        Assert.Equal([(1.25f, 150f, 100f, 0f), (0.8f, 150f, 110f, 10f)], moves.Select(u => (u.Scale, u.FocusX, u.FocusY, u.DeltaY)));
        Assert.Equal([Failed], _rig.StatesOf("pan")); // the second touch is not a drag of the first
    }

    [Fact]
    public void A_pinch_of_two_touches_on_one_spot_does_not_divide_by_zero()
    {
        // The starting distance is 0, so the first spread to 20 px has no valid ratio. The zero
        // threshold lets the pinch start from touches on one spot.
        _rig.Add<PinchGestureRecognizer>("pinch", p => p.ThresholdPixels = 0);
        _rig.Script.Press(100, 100, pointer: 1).Press(100, 100, pointer: 2)
            .DragTogether(1, (1, 90, 100), (2, 110, 100))
            .Release(1).Release(2);
        _rig.Run();

        Assert.All(_rig.Of("pinch"), u => Assert.True(float.IsFinite(u.Scale)));
        // Growth from a distance of 0 is reported as a scale of 1, meaning no change, with the
        // midpoint of 90 and 110 as the focus.
        Assert.Contains(_rig.Of("pinch"), u => u is { State: Executing, Scale: 1f, FocusX: 100f });
        Assert.Equal(Ended, _rig.StatesOf("pinch")[^1]);
    }

    [Theory]
    [InlineData(5, 0f, true)]
    [InlineData(30, 0f, false)] // half a second between the taps is too slow
    [InlineData(5, 60f, false)] // the second tap lands too far from the first
    public void ADoubleTapNeedsTwoQuickClicksCloseTogether(int gapFrames, float secondOffset, bool recognised)
    {
        _rig.Add<TapGestureRecognizer>("double", t => t.NumberOfTapsRequired = 2);
        _rig.Script.Click(100, 100).Wait(gapFrames).Click(100 + secondOffset, 100);
        // Thirty frames give a lone or late tap half a second to time out, so the failure is in
        // the journal before the assertions read it.
        _rig.Run(settleFrames: 30);

        // Distinct folds repeated reports, so the failing cases do not depend on how many times
        // Failed was raised.
        Assert.Equal(recognised ? [Ended] : [Failed], _rig.StatesOf("double").Distinct());
        if (recognised)
        {
            Assert.Equal(100f, _rig.Of("double").Single(u => u.State == Ended).FocusX);
        }
    }

    /// <summary>
    /// After one click the single tap waits in EndPending and ends once the double tap has failed.
    /// After two clicks the double tap ends, which makes the waiting single tap fail.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { EndPending, Ended }, new[] { Failed })]
    [InlineData(2, new[] { EndPending, Failed }, new[] { Ended })]
    public void ATapThatRequiresTheDoubleTapToFailWaitsForIt(int clicks, GestureRecognizerState[] single, GestureRecognizerState[] doubled)
    {
        // The double tap has to exist first, because the single tap is configured with a reference
        // to it.
        var doubleTap = _rig.Add<TapGestureRecognizer>("double", t => t.NumberOfTapsRequired = 2);
        _rig.Add<TapGestureRecognizer>("single", t => t.RequireFailureOf(doubleTap));
        for (var i = 0; i < clicks; i++)
        {
            _rig.Script.Click(100, 100).Wait(3);
        }

        _rig.Run(settleFrames: 30);

        Assert.Equal(single, _rig.StatesOf("single"));
        Assert.Equal(doubled, _rig.StatesOf("double"));
        // GestureUpdate is a struct, so Find returns a default value with FocusX 0 when nothing
        // ended. That is the expected outcome for two clicks, so the position is checked only for
        // one.
        var ended = _rig.Of("single").Find(u => u.State == Ended);
        Assert.True(clicks == 2 || ended.FocusX == 100f);
    }

    [Fact]
    public void A_long_press_begins_when_its_time_is_up_wherever_it_then_moves()
    {
        _rig.Add<LongPressGestureRecognizer>("long");
        _rig.Script.Press(50, 60).Wait(40).DragTo(80, 60).Release();
        // The script's press is fed in the next frame, so its time is one frame later than the
        // clock shows now.
        var pressedAt = _rig.Host.Runtime.Time.Elapsed + _rig.Host.FrameTime;
        _rig.Run();

        var updates = _rig.Of("long").FindAll(u => u.State != Possible);
        Assert.Equal([Began, Executing, Ended], updates.Select(u => u.State));
        // Time is only looked at once per frame, so the start may come up to one frame after the
        // 0.6 s are over.
        Assert.InRange(updates[0].Time - pressedAt, 0.6, 0.6 + _rig.Host.FrameTime);
        Assert.Equal((50f, 60f), (updates[0].FocusX, updates[0].FocusY));
        // The drag from x = 50 to 80 arrives as one delta of 30, and the lift is reported at the
        // new place.
        Assert.Equal((30f, 80f), (updates[1].DeltaX, updates[2].FocusX));
    }

    [Theory]
    [InlineData(Key.Right, 60f, 0f)]
    [InlineData(Key.A, -60f, 0f)]
    [InlineData(Key.W, 0f, 60f)]
    [InlineData(Key.Down, 0f, -60f)]
    public void An_arrow_or_letter_key_plays_one_short_pan_in_its_direction(Key key, float deltaX, float deltaY)
    {
        var pan = _rig.Add<PanGestureRecognizer>("pan");
        pan.AddComponent<KeyboardSwipeSource>();
        // The simulated pan starts at the middle of the screen, so a fixed size of 800 × 600 makes
        // its start (400, 300).
        _rig.Host.Runtime.Screen.Resize(800, 600);
        _rig.Script.TapKey(key);
        _rig.Run(settleFrames: 5);

        var updates = _rig.Of("pan").FindAll(u => u.State != Possible);
        Assert.Equal([Began, Executing, Ended], updates.Select(u => u.State));
        Assert.Equal((400f, 300f), (updates[0].FocusX, updates[0].FocusY));
        Assert.Equal((deltaX, deltaY), (updates[1].DeltaX, updates[1].DeltaY));
        Assert.Equal((400f + deltaX, 300f + deltaY), (updates[2].FocusX, updates[2].FocusY));
    }

    [Fact]
    public void A_disabled_recognizer_reports_nothing()
    {
        var tap = _rig.Add<TapGestureRecognizer>("tap");
        tap.Enabled = false;
        _rig.Script.Click(10, 10);
        _rig.Run();
        // Reads the raw journal instead of StatesOf, so even a return to Possible would count as a
        // report.
        Assert.Empty(_rig.Of("tap"));

        tap.Enabled = true;
        _rig.Script.Click(10, 10);
        _rig.Run();
        // The journal is not cleared between runs, so a single Ended also shows that the click
        // made while disabled was not replayed.
        Assert.Equal([Ended], _rig.StatesOf("tap"));
    }

    private sealed class ApproxPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;

        /// <summary>
        /// Pairs within the tolerance count as equal and equal values must share a hash code, so a
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode((float, float) value) => 0;
    }
}
