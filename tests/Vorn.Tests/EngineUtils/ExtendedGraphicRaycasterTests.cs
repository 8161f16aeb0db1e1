/*
 * Checks a raycaster that, after the usual hit test, decides which control a press belongs to:
 * hits on parts of a control count for it, decorations give way, and a press that misses narrowly
 * goes to the nearest usable control. Tests lay out rectangles with the helpers at the end, send a
 * point through the event system and compare the names of the results in order. The last tests
 * cover the distance from a point to a line section, which is squared.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.UI;

namespace Vorn.Tests.EngineUtils;

/// <summary>
/// A 1280 × 720 screen with one canvas on the extended raycaster: a backdrop image over the whole
/// canvas (a decoration, so every press hits something) and a 200 × 100 button "Target" with its
/// lower-left corner at (500, 300). Canvas units are screen pixels unless a test scales the canvas.
/// </summary>
public sealed class ExtendedGraphicRaycasterTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 1);
    private readonly Canvas _canvas;
    private readonly ExtendedGraphicRaycaster _raycaster;

    public ExtendedGraphicRaycasterTests()
    {
        _canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        _raycaster = _canvas.AddComponent<ExtendedGraphicRaycaster>();
        // Made first, so it is drawn below everything a test adds and has depth 0.
        Image("Backdrop", _canvas.Transform, 0, 0, 1280, 720);
    }

    /// <summary>
    /// The one thing a test case changes about the target or the panel around it. Nothing and
    /// FilterDisabled leave the control within reach; the others put it out.
    /// </summary>
    public enum Reach
    {
        Nothing,
        NotInteractable,
        ControlDisabled,
        ObjectInactive,
        GroupNotInteractable,
        GroupLettingPressesThrough,
        FilterOnControl,
        FilterOnTopPanel,
        FilterDisabled,
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("label", true, "Play Play")] // the label, the button's own image; the backdrop is dropped
    [InlineData("label", false, "Label Play")]
    [InlineData("list item", true, "List List Backdrop")] // a scroll view takes no press away from the backdrop
    [InlineData("list item", false, "Item List Backdrop")]
    public void A_hit_counts_for_the_control_or_scroll_view_that_holds_it(string pressed, bool selectablesOnly, string expected)
    {
        // The button covers (100, 100) to (300, 200) and its label (120, 120) to (280, 180), so
        // the point (200, 150) hits both. The list and its item both lie under (900, 130) in the
        // same way.
        var play = Button("Play", _canvas.Transform, 100, 100, 200, 100);
        Image("Label", play.Transform, 20, 20, 160, 60);
        var list = Image("List", _canvas.Transform, 800, 100, 300, 300);
        list.AddComponent<ScrollRect>();
        Image("Item", list.Transform, 10, 10, 280, 50);
        // When true, a hit on a child is reported as the control or scroll view holding it, so the
        // same name can come twice; when false the child keeps its own name.
        _raycaster.AddSelectablesOnly = selectablesOnly;

        var point = pressed == "label" ? new Vector2(200, 150) : new Vector2(900, 130);

        Assert.Equal(expected, Names(Raycast(point)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // drawn by a canvas above, whose raycaster came first
    public void A_decoration_drawn_over_a_control_never_takes_its_press(bool onCanvasAbove)
    {
        Button("Target", _canvas.Transform, 500, 300, 200, 100);
        var parent = _canvas.Transform;
        if (onCanvasAbove)
        {
            var popup = new SceneObject("Popup").AddComponent<Canvas>();
            // A higher sorting order puts this canvas on top, and it has a plain raycaster. Its
            // hit on the sparkle therefore comes from another module, and the extended raycaster
            // still has to remove it from the shared results.
            popup.SortingOrder = 1;
            popup.AddComponent<GraphicRaycaster>();
            parent = popup.Transform;
        }

        // Covers (550, 320) to (590, 360), well inside the button, so the press at (560, 330) is
        // on both.
        Image("Sparkle", parent, 550, 320, 40, 40);

        Assert.Equal("Target", Names(Raycast(new Vector2(560, 330))));
    }

    /// <summary>
    /// The button spans x 500 to 700 and y 300 to 400, and the canvas allows a miss of less than
    /// 20. Beside a side only the straight distance counts; past a corner it is the distance to the
    /// corner, so 12 and 12 give about 17 and pass, while 15 and 15 do not.
    /// </summary>
    [Theory]
    [InlineData(490, 350, 0f, "Target")] // 10 left of the left side
    [InlineData(475, 350, 0f, "Backdrop")] // 25 left: out of reach, the decoration's hit stays
    [InlineData(475, 350, 40f, "Target")] // the control's own allowance
    [InlineData(490, 350, 5f, "Backdrop")] // its own allowance replaces the canvas's, also when smaller
    [InlineData(600, 419, 0f, "Target")] // 19 above the top
    [InlineData(600, 290, 0f, "Target")] // 10 below the middle of the bottom
    [InlineData(720, 350, 0f, "Backdrop")] // exactly 20 right: the allowance is a strict limit
    [InlineData(715, 415, 0f, "Backdrop")] // 15 and 15 off the top-right corner is 21.2 away
    [InlineData(712, 412, 0f, "Target")] // 12 and 12 off it is 17 away
    public void A_press_that_hits_no_control_goes_to_a_control_within_reach_of_its_outline(float x, float y, float ownAllowance, string expected)
    {
        var button = Button("Target", _canvas.Transform, 500, 300, 200, 100);
        // Zero stands for a control without its own allowance, so no overrider is added and the
        // canvas's value applies.
        if (ownAllowance > 0f)
        {
            button.AddComponent<SelectableBorderOverrider>().maxTouchMishit = ownAllowance;
        }

        // Kept in a variable because the raycast also writes to it, and the asserts below read
        // that back.
        var eventData = new PointerEventData(0) { Position = new Vector2(x, y) };
        var results = new List<RaycastResult>();
        EventSystem.Of(_host.Runtime).RaycastAll(eventData, results);

        Assert.Equal(expected, Names(results));
        if (expected == "Target")
        {
            // Drawn second, over the backdrop; the press lands where it was made.
            var hit = results.Single();
            Assert.Equal((button.SceneObject, (IInterfaceRaycaster)_raycaster, 1, new Vector2(x, y)), (hit.SceneObject, hit.Module, hit.Depth, hit.ScreenPosition));
            // A near miss fills in the event data as well as the list, so code that reads the
            // pointer's current or press hit sees the button too.
            Assert.Equal(hit, eventData.PointerCurrentRaycast);
            Assert.Equal(hit, eventData.PointerPressRaycast);
        }
        else
        {
            // The backdrop's ordinary hit leaves the press hit unset; only a redirected press
            // writes it.
            Assert.False(eventData.PointerPressRaycast.IsValid);
        }
    }

    [Fact]
    public void A_near_miss_at_rest_reaches_a_control_that_appears_after_it_and_not_one_that_is_gone()
    {
        // The same point is asked three times without moving, so an answer kept from the time
        // before would show up as a wrong name.
        var nearTarget = new Vector2(490, 350);
        Assert.Equal("Backdrop", Names(Raycast(nearTarget)));

        var button = Button("Target", _canvas.Transform, 500, 300, 200, 100);
        Assert.Equal("Target", Names(Raycast(nearTarget)));

        SceneObject.Destroy(button.SceneObject);
        // Runs the frame in which the destroyed button goes away, before the next raycast looks
        // for controls.
        _host.Step();
        // The canvas again has one button, as it had before, so a change in the number of controls
        // alone would not reveal that the set is different.
        Button("Elsewhere", _canvas.Transform, 900, 300, 200, 100);
        Assert.Equal("Backdrop", Names(Raycast(nearTarget)));
    }

    [Fact]
    public void A_hidden_card_built_with_the_canvas_is_raycast_without_allocating_once_it_shows()
    {
        // A press on a control elsewhere first, so what the process makes once for the first such press is made.
        Button("Menu", _canvas.Transform, 0, 0, 100, 100);
        Raycast(new Vector2(50, 50));

        // A result card: a stack of pictures and buttons under the pointer, hidden until the race is won.
        const int LAYERS = 24;
        // The card starts at (400, 200), which puts its buttons at (500, 300) to (700, 400); the
        // point (600, 350) is inside every layer.
        var card = Rect("Card", _canvas.Transform, 400, 200, 480, 320).SceneObject;
        for (var i = 0; i < LAYERS; i++)
        {
            Image("Picture " + i, card.Transform, 0, 0, 480, 320);
            Button("Button " + i, card.Transform, 100, 100, 200, 100);
        }

        card.SetActive(false);
        _host.Step();
        var point = new Vector2(600, 350);
        // Room for 96 results, while at most 49 graphics lie under the point: 24 pictures, 24
        // button images and the backdrop. The list therefore never grows during the measured call.
        var results = new List<RaycastResult>(4 * LAYERS);
        var press = new PointerEventData(0) { Position = point };
        var events = EventSystem.Of(_host.Runtime);
        // A raycast with the card still hidden, using the same event and list as the measured one.
        // Any work put off until the card shows would fall into the measurement below.
        events.RaycastAll(press, results);
        results.Clear();

        card.SetActive(true);
        // Counts this thread's allocations only. Nothing but the raycast may stand between the two
        // readings, or its allocations would be counted as well.
        var before = GC.GetAllocatedBytesForCurrentThread();
        events.RaycastAll(press, results);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The button made last is drawn on top, so "Button 23" comes first; this also proves that
        // the measured call really found the card.
        Assert.Equal("Button " + (LAYERS - 1), results[0].SceneObject?.Name);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_outline_is_the_control_s_own_rectangle_not_a_look_that_shrinks_while_held()
    {
        var button = Button("Target", _canvas.Transform, 500, 300, 200, 100);
        // The face is a child with its own transform, so scaling it leaves the button's rectangle
        // alone: the left side stays at 500, 10 from the press. Measured from the face, the press
        // would be beyond the allowance of 20.
        var face = new SceneObject("Face", button.Transform).AddComponent<Image>();
        face.RectTransform.Stretch();
        button.TargetGraphic = face;

        // Shrunk about its centre, its left side is 30 away from the press.
        face.Transform.LocalScale = new Vector3(0.8f);

        Assert.Equal("Target", Names(Raycast(new Vector2(490, 350))));
    }

    [Theory]
    [InlineData(Reach.Nothing, "Target")]
    [InlineData(Reach.NotInteractable, "Backdrop")]
    [InlineData(Reach.ControlDisabled, "Backdrop")]
    [InlineData(Reach.ObjectInactive, "Backdrop")]
    [InlineData(Reach.GroupNotInteractable, "Backdrop")]
    [InlineData(Reach.GroupLettingPressesThrough, "Backdrop")]
    [InlineData(Reach.FilterOnControl, "Backdrop")]
    [InlineData(Reach.FilterOnTopPanel, "Backdrop")]
    [InlineData(Reach.FilterDisabled, "Target")]
    public void Only_a_control_that_could_take_the_press_is_near_missed(Reach reach, string expected)
    {
        // The panel covers the canvas but has no image, so it takes no hit itself. It gives the
        // group and filter cases an ancestor to sit on, showing that the whole chain above a
        // control is asked and not just the control.
        var panel = Rect("Panel", _canvas.Transform, 0, 0, 1280, 720);
        var button = Button("Target", panel.Transform, 500, 300, 200, 100);
        // Nothing has no case: the button is left as built, which shows that the other results
        // come from the change made here.
        switch (reach)
        {
            case Reach.NotInteractable:
                button.Interactable = false;
                break;
            case Reach.ControlDisabled:
                button.Enabled = false;
                break;
            case Reach.ObjectInactive:
                button.SceneObject.SetActive(false);
                break;
            case Reach.GroupNotInteractable:
                panel.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case Reach.GroupLettingPressesThrough:
                panel.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case Reach.FilterOnControl:
                button.AddComponent<PressFilter>();
                break;
            case Reach.FilterOnTopPanel:
                panel.AddComponent<PressFilter>();
                break;
            case Reach.FilterDisabled:
                // A filter that is switched off has no say, so the control still gets the press.
                button.AddComponent<PressFilter>().Enabled = false;
                break;
        }

        // The point is 10 left of the button, within the allowance, so distance is not what
        // decides any of the cases.
        Assert.Equal(expected, Names(Raycast(new Vector2(490, 350))));
    }

    [Theory]
    [InlineData("A B", 410, "A")] // 10 from both: the earlier in the hierarchy
    [InlineData("B A", 410, "B")]
    [InlineData("A B", 412, "B")] // 8 from B, 12 from A: the nearer, wherever it stands
    [InlineData("B A", 408, "A")]
    public void The_nearest_outline_wins_and_a_tie_goes_to_the_earlier_control(string order, float x, string expected)
    {
        foreach (var name in order.Split(' '))
        {
            // A covers x 300 to 400 and B 420 to 520. At 410 both are 10 away; at 412 A is 12 and
            // B 8 away, and at 408 it is the other way round.
            Button(name, _canvas.Transform, name == "A" ? 300 : 420, 300, 100, 100);
        }

        Assert.Equal(expected, Names(Raycast(new Vector2(x, 350))));
    }

    [Theory]
    [InlineData(true, "Live")]
    [InlineData(false, "Disabled Backdrop")]
    public void A_press_on_a_disabled_control_goes_to_a_live_one_within_reach_and_else_stays(bool liveInReach, string expected)
    {
        Button("Disabled", _canvas.Transform, 500, 300, 200, 100).Interactable = false;
        // The press at x 690 is on the disabled button, which ends at 700. A live one starting at
        // 705 is 15 away and takes it; one starting at 730 is 40 away and does not.
        Button("Live", _canvas.Transform, liveInReach ? 705 : 730, 300, 100, 100);

        Assert.Equal(expected, Names(Raycast(new Vector2(690, 350))));
    }

    [Fact]
    public void A_canvas_with_raycasts_off_takes_no_press_at_all()
    {
        Button("Target", _canvas.Transform, 500, 300, 200, 100);
        _raycaster.IsRaycastsEnabled = false;

        // The first point is on the button and the second beside it: the switch stops direct hits,
        // the backdrop's included, as well as near misses.
        Assert.Empty(Raycast(new Vector2(600, 350)));
        Assert.Empty(Raycast(new Vector2(490, 350)));
    }

    [Theory]
    [InlineData(1280, 720, 15f, 0f, "Target")]
    [InlineData(3840, 2160, 15f, 0f, "Target")] // 45 screen pixels away, the same 15 on the eye
    [InlineData(1280, 720, 25f, 0f, "Backdrop")]
    [InlineData(3840, 2160, 25f, 0f, "Backdrop")]
    [InlineData(3840, 2160, 25f, 40f, "Target")]
    [InlineData(3840, 2160, 45f, 40f, "Backdrop")]
    public void The_allowance_grows_with_the_interface_scale_so_a_near_miss_is_the_same_on_every_screen(int width, int height, float missBy, float ownAllowance, string expected)
    {
        // With a reference size the canvas scales with the screen: 3840 / 1280 gives a factor of
        // 3, so the default allowance of 20 becomes 60 screen pixels and an own one of 40 becomes
        // 120.
        _canvas.ReferenceResolution = new Vector2(1280, 720);
        var button = Button("Target", _canvas.Transform, 500, 300, 200, 100);
        if (ownAllowance > 0f)
        {
            button.AddComponent<SelectableBorderOverrider>().maxTouchMishit = ownAllowance;
        }

        _host.Runtime.Screen.Resize(width, height);
        // Applies the new screen size to the canvas now, as no frame is run between the resize and
        // the raycast.
        Canvas.ForceUpdateCanvases();
        var scale = width / 1280f;

        Assert.Equal(scale, _canvas.ScaleFactor);
        // The miss is given in canvas units and scaled with the point: 25 becomes 75 pixels, past
        // the default 60 but within 120, and 45 becomes 135, past both.
        Assert.Equal(expected, Names(Raycast(new Vector2(500 - missBy, 350) * scale)));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)] // a pointer only hovering
    [InlineData(false, true, false)]
    public void The_trace_of_a_press_is_logged_only_when_asked_for_and_only_for_a_press(bool logRaycasts, bool eligibleForClick, bool logged)
    {
        Button("Target", _canvas.Transform, 500, 300, 200, 100);
        _raycaster.m_LogRaycasts = logRaycasts;

        // A near miss, so the trace has every stage to show: the empty list, the backdrop's hit,
        // the controls considered and the button put in its place.
        Raycast(new Vector2(490, 350), eligibleForClick);

        var traces = _host.Runtime.Log.Messages(LogLevel.Debug);
        Assert.Equal(logged ? 1 : 0, traces.Count);
        if (logged)
        {
            var trace = traces[0];
            Assert.StartsWith("On Canvas raycast happened\nPointer event data:\npointer 0 at <490, 350>", trace, StringComparison.Ordinal);
            Assert.Contains("\n\nbefore raycast\nList`1 of 0 elements:{\n}\n", trace, StringComparison.Ordinal);
            Assert.Contains("\n\nafter raycast\nList`1 of 1 elements:{\nRaycastResult { SceneObject = Backdrop", trace, StringComparison.Ordinal);
            // The outline's corners run from the lower left by way of the upper left and upper
            // right to the lower right, in screen positions.
            Assert.Contains("\ninteractive selectables in this\nCanvas/Target at Vector2[] of 4 elements:{<500, 300>, <500, 400>, <700, 400>, <700, 300>, }\n", trace, StringComparison.Ordinal);
            Assert.Contains("\n\nafter adding\nList`1 of 1 elements:{\nRaycastResult { SceneObject = Target", trace, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The section runs from (-10, 0) to (10, 0) and the results are squared. (15, 3) is nearest to
    /// the end (10, 0), giving 25 + 9 = 34; (-13, -4) is nearest to the start, giving 9 + 16 = 25.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 25)] // above the middle
    [InlineData(15, 3, 34)] // beyond the end
    [InlineData(-13, -4, 25)] // before the start
    public void The_distance_to_a_section_is_to_its_nearest_point(float x, float y, float expected) =>
        Assert.Equal(expected, MathUtils.SquareDistanceFromPointToSection(new Vector2(x, y), new Vector2(-10, 0), new Vector2(10, 0)), 4);

    [Fact]
    public void The_distance_to_a_slanted_or_empty_section_is_to_its_nearest_point()
    {
        // The nearest point on the diagonal is (5, 5), so the square is 25 + 25 = 50.
        Assert.Equal(50f, MathUtils.SquareDistanceFromPointToSection(new Vector2(0, 10), Vector2.Zero, new Vector2(10, 10)), 4);
        // Both ends are the same point, so there is no direction to project on; the result must be
        // the plain squared distance, 9 + 16 = 25, and not NaN from a division by zero.
        Assert.Equal(25f, MathUtils.SquareDistanceFromPointToSection(new Vector2(3, 4), Vector2.Zero, Vector2.Zero));
    }

    /// <summary>
    /// Keeps the order of the results, so a comparison with one string checks which objects were
    /// hit, how often and in what order.
    /// </summary>
    private static string Names(List<RaycastResult> results) => string.Join(' ', results.Select(result => result.SceneObject?.Name));

    private static RectTransform Rect(string name, Transform parent, float x, float y, float width, float height)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        // With anchors and pivot at zero, the position set next is that of the lower-left corner,
        // measured from the parent's lower-left corner.
        rect.SetAnchors(Vector2.Zero, new Vector2(width, height), pivot: Vector2.Zero);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    private static Image Image(string name, Transform parent, float x, float y, float width, float height) =>
        Rect(name, parent, x, y, width, height).AddComponent<Image>();

    /// <summary>
    /// The button sits on the same object as its image, so a hit on that image already carries the
    /// button's name.
    /// </summary>
    private static Button Button(string name, Transform parent, float x, float y, float width, float height) =>
        Image(name, parent, x, y, width, height).AddComponent<Button>();

    /// <summary>
    /// Uses new event data and a new list for each call, so nothing carries over between raycasts
    /// except what the raycaster itself keeps. Unless asked otherwise the pointer only hovers.
    /// </summary>
    private List<RaycastResult> Raycast(Vector2 point, bool eligibleForClick = false)
    {
        var results = new List<RaycastResult>();
        EventSystem.Of(_host.Runtime).RaycastAll(new PointerEventData(0) { Position = point, EligibleForClick = eligibleForClick }, results);
        return results;
    }
}
