/*
 * Checks that a raycast at an unmoved point reflects changes made to the interface since the
 * previous raycast. For each Change, Arrange builds the scene and hands back the change as an
 * action; the theory compares Hits before and after running it. Work done outside the returned
 * action is thus part of the first look, and only the action itself is under test. A second test
 * follows the same idea through the frame loop, where a resting mouse must cause enter and exit
 * events.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A pointer resting at (150, 150) over a panel "Panel" (100, 100, 200 × 200) on the rig's canvas,
/// raycast once before the interface under it changes and once after: what the raycaster kept
/// from the first look must not hide the change.
/// </summary>
public sealed class RestingPointerTests : IDisposable
{
    private static readonly Vector2 _restingAt = new(150f, 150f);

    private readonly InterfaceRig _rig = new();
    private readonly Image _panel;

    public RestingPointerTests()
    {
        _panel = _rig.AddImage("Panel", _rig.Canvas.Transform, 100, 100, 200, 200);
    }

    /// <summary>
    /// A new member needs a case in Arrange, which throws otherwise, and a row of expected hits in
    /// the theory.
    /// </summary>
    public enum Change
    {
        ImageAddedOnTop,
        ImageAddedUnderAnInactiveParent,
        PanelDeactivated,
        PanelsImageDisabled,
        PanelDestroyed,
        PanelNoLongerATarget,
        CoverMadeATarget,
        CoverMovedUnderThePanel,
        CoverReparentedOntoThePanel,
        CoverReparentedUnderAGroupLettingPressesThrough,
        CoversGroupStartsBlockingPresses,
        CoversGroupStopsHeedingTheGroupAbove,
        GroupOverTheCanvasLetsPressesThrough,
        NestedCanvasAddedOnTheCover,
        CoverSlidOverThePointer,
        PanelShrunkAwayFromThePointer,
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The expected strings list the hit objects front to back, separated by spaces; an empty one
    /// means nothing was hit.
    /// </summary>
    [Theory]
    [InlineData(Change.ImageAddedOnTop, "Panel", "Added Panel")]
    [InlineData(Change.ImageAddedUnderAnInactiveParent, "Panel", "Panel")]
    [InlineData(Change.PanelDeactivated, "Panel", "")]
    [InlineData(Change.PanelsImageDisabled, "Panel", "")]
    [InlineData(Change.PanelDestroyed, "Panel", "")]
    [InlineData(Change.PanelNoLongerATarget, "Panel", "")]
    [InlineData(Change.CoverMadeATarget, "Panel", "Cover Panel")]
    [InlineData(Change.CoverMovedUnderThePanel, "Cover Panel", "Panel Cover")]
    [InlineData(Change.CoverReparentedOntoThePanel, "Panel Cover", "Cover Panel")]
    [InlineData(Change.CoverReparentedUnderAGroupLettingPressesThrough, "Cover Panel", "Panel")]
    [InlineData(Change.CoversGroupStartsBlockingPresses, "Panel", "Cover Panel")]
    [InlineData(Change.CoversGroupStopsHeedingTheGroupAbove, "Panel", "Cover Panel")]
    [InlineData(Change.GroupOverTheCanvasLetsPressesThrough, "Panel", "")]
    [InlineData(Change.NestedCanvasAddedOnTheCover, "Cover Panel", "Panel")]
    [InlineData(Change.CoverSlidOverThePointer, "Panel", "Cover Panel")]
    [InlineData(Change.PanelShrunkAwayFromThePointer, "Panel", "")]
    public void A_change_under_a_resting_pointer_is_seen_by_the_next_raycast(Change change, string before, string after)
    {
        var apply = Arrange(change);
        // This raycast is also what gives the raycaster something to keep, so it must run before
        // the change.
        Assert.Equal(before, Hits());

        apply();

        Assert.Equal(after, Hits());
    }

    [Fact]
    public void A_resting_mouse_enters_an_element_that_appears_under_it_and_leaves_it_when_it_goes_under_another()
    {
        _rig.Script.Hover(_restingAt.X, _restingAt.Y);
        _rig.Run();
        // The image spans 120 to 170 on both axes and so appears under the mouse, in front of the
        // panel as the later sibling. No input is scripted after this point, so the events can
        // come only from the change.
        var late = _rig.AddImage("Late", _rig.Canvas.Transform, 120, 120, 50, 50).AddComponent<HoverRecorder>();

        _rig.Host.Step();
        Assert.Equal(["enter"], late.Seen);

        // Index 0 puts it behind the panel, which covers the same point and takes the hover from
        // it.
        late.SceneObject.Transform.SetSiblingIndex(0);
        _rig.Host.Step();
        Assert.Equal(["enter", "exit"], late.Seen);
    }

    /// <summary>Builds what <paramref name="change"/> acts on and returns the change itself.</summary>
    private Action Arrange(Change change)
    {
        var canvas = _rig.Canvas.Transform;
        // The sections of a switch share one scope, so the locals need distinct names.
        switch (change)
        {
            case Change.ImageAddedOnTop:
                return () => _rig.AddImage("Added", canvas, 140, 140, 20, 20);
            case Change.ImageAddedUnderAnInactiveParent:
                var hidden = new SceneObject("Hidden", canvas);
                hidden.SetActive(false);
                // The expected hits stay the same here: an image below an inactive parent must not
                // show up.
                return () => _rig.AddImage("Added", hidden.Transform, 140, 140, 20, 20);
            case Change.PanelDeactivated:
                return () => _panel.SceneObject.SetActive(false);
            case Change.PanelsImageDisabled:
                return () => _panel.Enabled = false;
            case Change.PanelDestroyed:
                return () =>
                {
                    SceneObject.Destroy(_panel.SceneObject);
                    // The step belongs to the change, so the second raycast comes a frame after
                    // the call to Destroy.
                    _rig.Host.Step();
                };
            case Change.PanelNoLongerATarget:
                return () => _panel.RaycastTarget = false;
            case Change.CoverMadeATarget:
                var decoration = Cover(canvas);
                decoration.RaycastTarget = false;
                return () => decoration.RaycastTarget = true;
            case Change.CoverMovedUnderThePanel:
                var above = Cover(canvas);
                // Siblings later in the order are in front, so moving the cover to index 0 swaps
                // the two hits.
                return () => above.Transform.SetSiblingIndex(0);
            case Change.CoverReparentedOntoThePanel:
                var behind = _rig.AddRect("Behind", canvas, 0, 0, 1280, 720);
                // The holder goes behind the panel and takes the cover with it; it has no image,
                // so it is not a hit itself. Once the cover is a child of the panel it is in
                // front, as children are over their parent. The hit also depends on the cover
                // staying at 120 to 220 on screen when its parent changes.
                behind.Transform.SetSiblingIndex(0);
                var aside = Cover(behind.Transform);
                return () => aside.Transform.SetParent(_panel.Transform);
            case Change.CoverReparentedUnderAGroupLettingPressesThrough:
                var moved = Cover(canvas);
                var through = Group("Through", canvas, blocks: false);
                return () => moved.Transform.SetParent(through.Transform);
            case Change.CoversGroupStartsBlockingPresses:
                var group = Group("Group", canvas, blocks: false);
                Cover(group.Transform);
                return () => group.BlocksRaycasts = true;
            case Change.CoversGroupStopsHeedingTheGroupAbove:
                // Inner blocks presses, but Outer does not and both must, so the cover is let
                // through until Inner stops heeding Outer.
                var inner = Group("Inner", Group("Outer", canvas, blocks: false).Transform, blocks: true);
                Cover(inner.Transform);
                return () => inner.IgnoreParentGroups = true;
            case Change.GroupOverTheCanvasLetsPressesThrough:
                var root = new SceneObject("Root").AddComponent<CanvasGroup>();
                // The group sits above the canvas itself, so a change outside the canvas's own
                // subtree has to reach the panel.
                canvas.SetParent(root.Transform);
                return () => root.BlocksRaycasts = false;
            case Change.NestedCanvasAddedOnTheCover:
                var nested = Cover(canvas);
                // The new canvas gets no GraphicRaycaster, unlike those made by the rig's
                // AddCanvas, and the cover is no longer reported once it belongs to it.
                return () => nested.AddComponent<Canvas>();
            case Change.CoverSlidOverThePointer:
                var sliding = _rig.AddImage("Cover", canvas, 400, 100, 100, 100);
                // The image moves from 400–500 across to 120–220, which takes in the point at 150.
                return () => sliding.RectTransform.AnchoredPosition = new Vector2(120, 120);
            case Change.PanelShrunkAwayFromThePointer:
                // The pivot is the lower-left corner, so the panel shrinks towards (100, 100) and
                // ends at 120, short of 150.
                return () => _panel.RectTransform.SizeDelta = new Vector2(20, 20);
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    /// <summary>
    /// Covers 120 to 220 on both axes when the parent's lower-left corner is that of the canvas,
    /// and is in front of the panel if added to the canvas after it.
    /// </summary>
    private Image Cover(Transform parent) => _rig.AddImage("Cover", parent, 120, 120, 100, 100);

    private CanvasGroup Group(string name, Transform parent, bool blocks)
    {
        // The rect fills the canvas from its corner, so children keep canvas coordinates. It has
        // no image and adds no hit of its own.
        var group = _rig.AddRect(name, parent, 0, 0, 1280, 720).AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        return group;
    }

    private string Hits()
    {
        var results = new List<RaycastResult>();
        // The event data and list are new for each call, so anything remembered between two looks
        // is held by the interface, not by the test.
        _rig.Events.RaycastAll(new PointerEventData(0) { Position = _restingAt }, results);
        return string.Join(' ', results.Select(result => result.SceneObject?.Name));
    }

    /// <summary>
    /// Goes on the same object as the image, and keeps the events in order so that a repeated or
    /// missing one fails the comparison.
    /// </summary>
    private sealed class HoverRecorder : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Seen { get; } = [];

        public void OnPointerEnter(PointerEventData eventData) => Seen.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Seen.Add("exit");
    }
}
