/*
 * Drives buttons with scripted pointers and checks which of them are clicked, in what order and
 * how they are tinted. Tests place buttons on the canvas of an InterfaceRig, queue presses, drags
 * and releases on its Script and call Run. They then compare Clicks, which collects the names of
 * clicked buttons and keeps them across runs. Some tests bypass the script and call RaycastAll or
 * InputState directly, and small components at the end supply a faulty raycaster, a rejecting
 * filter and a record of starting.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ButtonClickTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case begins with an empty canvas
    /// and no clicks, and Dispose ends its rig.
    /// </summary>
    private readonly InterfaceRig _rig = new();

    /// <summary>
    /// Each value stands for one change that the switch below makes to the top button or its panel;
    /// Nothing leaves the scene as built.
    /// </summary>
    public enum Blocker
    {
        Nothing,
        ButtonNotInteractable,
        ButtonDisabled,
        GroupNotInteractable,
        GroupTransparentButBlocking,
        GroupTransparentAndLettingThrough,
        GroupLettingThrough,
        NotARaycastTarget,
        PanelInactive,
        FilterRejects,
    }

    /// <summary>
    /// Ways to lay two buttons over the same point. They differ in sibling order, parentage or
    /// canvas order, which decide who is on top.
    /// </summary>
    public enum Overlap
    {
        LaterSibling,
        SiblingMovedToTheFront,
        ChildOverParent,
        HigherCanvasMadeFirst,
        EqualCanvasMadeLater,
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_click_on_the_label_inside_a_button_clicks_the_button_once()
    {
        var button = _rig.AddButton("Play", _rig.Canvas.Transform, 100, 100, 200, 100);
        var label = new SceneObject("Label", button.Transform).AddComponent<TextLabel>();
        // The label fills the button and lies above it, so the pointer meets the label first.
        label.RectTransform.Stretch();

        var results = new List<RaycastResult>();
        _rig.Events.RaycastAll(new PointerEventData(0) { Position = InterfaceAutoplay.ScreenCenterOf(button) }, results);
        // Establishes what the test rests on: the top hit is the label, so the click has to find
        // its way from there up to the button.
        Assert.Equal(label.SceneObject, results[0].SceneObject);

        _rig.Script.Click(button);
        _rig.Run();

        Assert.Equal(["Play"], _rig.Clicks);
    }

    [Fact]
    public void A_click_in_the_first_frame_of_a_new_scene_reaches_its_buttons_only_after_the_scene_has_started()
    {
        // A window hides itself and its owner registers what its buttons call when they start.
        var button = _rig.AddButton("Play", _rig.Canvas.Transform, 100, 100);
        var owner = button.AddComponent<StartRecorder>();
        var startedBeforeTheClick = false;
        // The flag is read at the moment of the click. Reading HasStarted after the run would
        // prove nothing, since the component would have started by then in either case.
        button.OnClick += () => startedBeforeTheClick = owner.HasStarted;

        _rig.Script.FlickClick(150, 150);
        _rig.Run();

        Assert.Equal(["Play"], _rig.Clicks);
        Assert.True(startedBeforeTheClick, "the button was clicked before the components of its scene started");
    }

    /// <summary>
    /// The path lists the points visited between press and release, separated by spaces. The press
    /// is always on A.
    /// </summary>
    [Theory]
    [InlineData("", "A")]
    [InlineData("wobble", "A")] // moving inside the button is still a click
    [InlineData("B", "")] // released on another button
    [InlineData("empty", "")]
    [InlineData("empty A", "A")] // left and came back before letting go
    [InlineData("B A", "A")]
    public void APressIsAClickOnlyWhenReleasedOverTheButtonThatTookIt(string path, string clicked)
    {
        _rig.AddButton("A", _rig.Canvas.Transform, 100, 100);
        _rig.AddButton("B", _rig.Canvas.Transform, 300, 100);
        // The points for A and "wobble" both lie within A, "B" lies within the other button and
        // "empty" lies on neither.
        var points = new Dictionary<string, Vector2> { ["A"] = new(150, 150), ["wobble"] = new(160, 145), ["B"] = new(350, 150), ["empty"] = new(700, 500) };

        _rig.Script.Press(150, 150);
        // An empty path must give no steps at all. Without RemoveEmptyEntries the split would
        // yield one empty string, which is no key of the dictionary.
        foreach (var step in path.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            _rig.Script.DragTo(points[step].X, points[step].Y, frames: 3);
        }

        _rig.Script.Release();
        _rig.Run();

        Assert.Equal(clicked, string.Join(' ', _rig.Clicks));
    }

    [Theory]
    [InlineData(Blocker.Nothing, "Top")]
    [InlineData(Blocker.ButtonNotInteractable, "")] // still in the way
    [InlineData(Blocker.ButtonDisabled, "")] // its image is still in the way
    [InlineData(Blocker.GroupNotInteractable, "")]
    [InlineData(Blocker.GroupTransparentButBlocking, "Top")] // invisible is not the same as absent
    [InlineData(Blocker.GroupTransparentAndLettingThrough, "Under")]
    [InlineData(Blocker.GroupLettingThrough, "Under")]
    [InlineData(Blocker.NotARaycastTarget, "Under")]
    [InlineData(Blocker.PanelInactive, "Under")]
    [InlineData(Blocker.FilterRejects, "Under")]
    public void AButtonThatCannotTakeTheClickEitherSwallowsItOrLetsItThrough(Blocker blocker, string clicked)
    {
        // Under is added first and Top later at the same position, so Top covers it. The outcome
        // is then "Top" when it is clicked, "Under" when the press passes through, and empty when
        // Top swallows it.
        _rig.AddButton("Under", _rig.Canvas.Transform, 100, 100);
        var panel = new SceneObject("Panel", _rig.Canvas.Transform);
        // The panel fills the canvas, so the same coordinates put Top on the same pixels as Under.
        panel.AddComponent<RectTransform>().Stretch();
        var top = _rig.AddButton("Top", panel.Transform, 100, 100);
        switch (blocker)
        {
            case Blocker.ButtonNotInteractable:
                top.Interactable = false;
                break;
            case Blocker.ButtonDisabled:
                top.Enabled = false;
                break;
            case Blocker.GroupNotInteractable:
                panel.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case Blocker.GroupTransparentButBlocking:
                panel.AddComponent<CanvasGroup>().Alpha = 0f;
                break;
            case Blocker.GroupTransparentAndLettingThrough:
                // Transparency alone does not let a press through, as the case above shows; it is
                // BlocksRaycasts that opens the way to Under.
                var group = panel.AddComponent<CanvasGroup>();
                group.Alpha = 0f;
                group.BlocksRaycasts = false;
                break;
            case Blocker.GroupLettingThrough:
                panel.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case Blocker.NotARaycastTarget:
                // The button itself stays enabled and interactable; only its graphic stops being
                // found by raycasts, and that is enough to uncover Under.
                top.TargetGraphic!.RaycastTarget = false;
                break;
            case Blocker.PanelInactive:
                panel.SetActive(false);
                break;
            case Blocker.FilterRejects:
                // The filter sits on the panel and not on Top, so this case also shows that a
                // filter governs the graphics of its descendants.
                panel.AddComponent<RejectEverything>();
                break;
        }

        _rig.Script.Click(150, 150);
        _rig.Run();

        Assert.Equal(clicked, string.Join(' ', _rig.Clicks));
    }

    [Theory]
    [InlineData(Overlap.LaterSibling, "Second")]
    [InlineData(Overlap.SiblingMovedToTheFront, "First")]
    [InlineData(Overlap.ChildOverParent, "Second")]
    [InlineData(Overlap.HigherCanvasMadeFirst, "First")]
    [InlineData(Overlap.EqualCanvasMadeLater, "Second")]
    public void Of_two_overlapping_buttons_the_one_drawn_on_top_takes_the_click(Overlap overlap, string clicked)
    {
        Transform firstParent = _rig.Canvas.Transform;
        Transform secondParent = _rig.Canvas.Transform;
        if (overlap is Overlap.HigherCanvasMadeFirst or Overlap.EqualCanvasMadeLater)
        {
            // The canvas of First is made before that of Second. With orders 5 and 0 the higher
            // one wins although it is older; with 0 and 0 the later one wins.
            firstParent = _rig.AddCanvas("Front", sortingOrder: overlap == Overlap.HigherCanvasMadeFirst ? 5 : 0).Transform;
            secondParent = _rig.AddCanvas("Back", sortingOrder: 0).Transform;
        }

        var first = _rig.AddButton("First", firstParent, 100, 100);
        if (overlap == Overlap.ChildOverParent)
        {
            secondParent = first.Transform;
        }

        // The position is relative to the parent. As a child of First, which stands at 100, 100,
        // the second button needs 0, 0 to cover the same pixels.
        _rig.AddButton("Second", secondParent, overlap == Overlap.ChildOverParent ? 0 : 100, overlap == Overlap.ChildOverParent ? 0 : 100);
        if (overlap == Overlap.SiblingMovedToTheFront)
        {
            // The last sibling is drawn on top. Second was added later and would win without this
            // move.
            first.Transform.SetSiblingIndex(first.Transform.Parent!.ChildCount - 1);
        }

        _rig.Script.Click(150, 150);
        _rig.Run();

        Assert.Equal(clicked, string.Join(' ', _rig.Clicks));
    }

    [Fact]
    public void Raycasting_lists_every_hit_across_canvases_top_most_first()
    {
        var background = _rig.AddImage("Background", _rig.Canvas.Transform, 0, 0, 1280, 720);
        var button = _rig.AddButton("Button", _rig.Canvas.Transform, 100, 100);
        var popup = _rig.AddCanvas("Popup", sortingOrder: 3);
        var dialog = _rig.AddImage("Dialog", popup.Transform, 50, 50, 300, 300);
        // Lies away from the tested point and must be missing from the results, although its
        // canvas is the front one.
        _rig.AddImage("Elsewhere", popup.Transform, 900, 500, 50, 50);
        var results = new List<RaycastResult>();

        _rig.Events.RaycastAll(new PointerEventData(0) { Position = new Vector2(150, 150) }, results);

        Assert.Equal([dialog.SceneObject, button.SceneObject, background.SceneObject], results.Select(r => r.SceneObject));
        // Index is the rank in the finished list across both canvases and not a count within one
        // canvas.
        Assert.Equal([0f, 1f, 2f], results.Select(r => r.Index));
        Assert.Equal([3, 0, 0], results.Select(r => r.SortingOrder));
        // Depth is compared only between the two hits on the same canvas; between canvases the
        // sorting order has already decided.
        Assert.True(results[1].Depth > results[2].Depth);
        Assert.Same(popup.GetComponent<GraphicRaycaster>(), results[0].Module);
    }

    /// <summary>
    /// The misses fail on purpose by little or on one axis. Pixel 125, 60 is outside in x alone,
    /// and 100, 100 would hit the full-size button but lies beyond the shrunk one, which ends at
    /// 70.
    /// </summary>
    [Theory]
    [InlineData(1f, 115f, 115f, true)] // the canvas doubles every unit: the 50-unit button covers pixels 20 to 120
    [InlineData(1f, 125f, 60f, false)]
    [InlineData(0.5f, 60f, 60f, true)] // shrunk to half about its lower-left corner: pixels 20 to 70
    [InlineData(0.5f, 100f, 100f, false)]
    public void APressLandsWhereTheButtonIsDrawnOnAScaledCanvas(float elementScale, float x, float y, bool clicked)
    {
        _rig.Canvas.ReferenceResolution = new Vector2(640, 360);
        // Brings the scale factor up to date with the new reference resolution before the button
        // is placed and clicked.
        _rig.Canvas.UpdateLayout();
        var button = _rig.AddButton("A", _rig.Canvas.Transform, 10, 10, 50, 50);
        button.Transform.LocalScale = new Vector3(elementScale, elementScale, 1f);

        _rig.Script.Click(x, y);
        _rig.Run();

        Assert.Equal(2f, _rig.Canvas.ScaleFactor);
        Assert.Equal(clicked, _rig.Clicks.Count == 1);
    }

    [Fact]
    public void Two_touches_click_two_buttons_at_once()
    {
        _rig.AddButton("A", _rig.Canvas.Transform, 100, 100);
        _rig.AddButton("B", _rig.Canvas.Transform, 300, 100);

        // Both are down together in the second frame.
        _rig.Script.Press(150, 150, pointer: 1).Press(350, 150, pointer: 2).Release(pointer: 1).Release(pointer: 2);
        _rig.Run();

        Assert.Equal(["A", "B"], _rig.Clicks);
    }

    [Fact]
    public void An_error_in_a_handler_or_a_raycaster_is_reported_and_the_interface_goes_on()
    {
        var broken = _rig.AddButton("Broken", _rig.Canvas.Transform, 100, 100);
        // This handler is an extra one; the click is still expected in Clicks although the handler
        // throws.
        broken.OnClick += () => throw new InvalidOperationException("boom");
        var fine = _rig.AddButton("Fine", _rig.Canvas.Transform, 300, 100);
        var faulty = new FaultyRaycaster();

        _rig.Script.Click(broken);
        // The host raises errors reported during a frame as HeadlessFrameException, which is how
        // the test sees that they were not swallowed.
        Assert.Throws<HeadlessFrameException>(_rig.Run);
        _rig.Events.AddRaycaster(faulty);
        _rig.Script.Click(fine);
        Assert.Throws<HeadlessFrameException>(_rig.Run);
        // While registered, the raycaster throws each time it is asked, so it has to go before a
        // run that is expected to pass.
        _rig.Events.RemoveRaycaster(faulty);
        _rig.Script.Click(fine);
        _rig.Run();

        Assert.Equal(["Broken", "Fine"], _rig.Clicks);
    }

    [Fact]
    public void The_target_graphic_is_tinted_by_the_buttons_state()
    {
        var button = _rig.AddButton("A", _rig.Canvas.Transform, 100, 100);
        // Four different colours, so no state can be mistaken for another.
        var colors = new ColorBlock(Color.White, Color.Yellow, Color.Red, Color.Blue);
        button.Colors = colors;
        var image = (Image)button.TargetGraphic!;
        var panel = button.SceneObject.AddComponent<CanvasGroup>();

        // Applies a change and returns the tint it leads to. The loop body runs at least once, so
        // a change that queues nothing on the script, such as switching the group off, still gets
        // a frame to take effect; otherwise it steps until the script is done.
        Color After(Action change)
        {
            change();
            do
            {
                _rig.Host.Step();
            }
            while (!_rig.Script.IsDone);
            return image.Tint;
        }

        // The steps build on each other and their order matters, because the pointer stays down
        // from one call to the next: pressed, dragged off, brought back, released.
        Assert.Equal(colors.Pressed, After(() => _rig.Script.Press(150, 150)));
        Assert.Equal(colors.Normal, After(() => _rig.Script.DragTo(700, 500)));
        Assert.Equal(colors.Pressed, After(() => _rig.Script.DragTo(150, 150)));
        Assert.Equal(colors.Normal, After(() => _rig.Script.Release()));
        // A press that began on empty ground and is dragged onto the button only highlights it.
        // The pointer stays down until the last step releases it.
        Assert.Equal(colors.Highlighted, After(() => _rig.Script.Press(700, 500).DragTo(150, 150)));
        Assert.Equal(colors.Disabled, After(() => panel.Interactable = false));
        Assert.Equal(colors.Normal, After(() => { panel.Interactable = true; _rig.Script.Release(); }));
        // The state colours go to Tint and must leave the image's own Color untouched.
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_is_a_click_and_clicks_of_one_frame_come_in_their_order()
    {
        _rig.AddButton("A", _rig.Canvas.Transform, 100, 100);
        _rig.AddButton("B", _rig.Canvas.Transform, 300, 100);
        _rig.Script.FlickClick(150, 150);
        _rig.Run();
        Assert.Equal(["A"], _rig.Clicks);

        var input = InputState.Of(_rig.Host.Runtime);
        // Two complete clicks are put in before a single step. The first step delivers only B and
        // the second delivers A, so the later press of the same pointer waits a frame and is
        // neither lost nor merged with the first.
        input.PressPointer(InputState.MOUSE_POINTER, 350, 150);
        input.ReleasePointer(InputState.MOUSE_POINTER, 350, 150);
        input.PressPointer(InputState.MOUSE_POINTER, 150, 150);
        input.ReleasePointer(InputState.MOUSE_POINTER, 150, 150);
        _rig.Host.Step();
        Assert.Equal(["A", "B"], _rig.Clicks);
        _rig.Host.Step();
        Assert.Equal(["A", "B", "A"], _rig.Clicks);
    }

    [Fact]
    public void The_mouse_hovering_over_a_button_highlights_it_until_it_moves_off()
    {
        var button = _rig.AddButton("A", _rig.Canvas.Transform, 100, 100);
        // Hovering moves the pointer without pressing, so the highlight comes from position alone.
        _rig.Script.Hover(150, 150);
        _rig.Run();
        Assert.Equal(SelectionState.Highlighted, button.State);

        _rig.Script.Hover(700, 500);
        _rig.Run();
        Assert.Equal(SelectionState.Normal, button.State);
    }

    /// <summary>
    /// Throws at every raycast, to show that such an error is reported and that clicks work again
    /// once it is removed.
    /// </summary>
    private sealed class FaultyRaycaster : IInterfaceRaycaster
    {
        public int SortingOrder => 0;

        public Camera? EventCamera => null;

        public void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList) => throw new InvalidOperationException("faulty");
    }

    /// <summary>A filter that turns every press away from what lies below it.</summary>
    private sealed class RejectEverything : Component, IRaycastFilter
    {
        public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => false;
    }

    /// <summary>
    /// Turns HasStarted to true in OnStart, which lets a click handler tell whether the scene had
    /// started by then.
    /// </summary>
    private sealed class StartRecorder : Component
    {
        public bool HasStarted { get; private set; }

        protected internal override void OnStart() => HasStarted = true;
    }
}
