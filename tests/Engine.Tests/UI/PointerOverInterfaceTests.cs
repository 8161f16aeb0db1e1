/*
 * Checks when the event system counts the mouse pointer as being over the interface, both read
 * directly and from inside gesture handlers. The constructor places a panel that takes raycasts
 * and a decoration that does not, and the Over property asks about the mouse pointer at the moment
 * it is read. Tests therefore either step the host frame by frame between reads, or record Over
 * within a recognizer's callback.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerOverInterfaceTests : IDisposable
{
    private readonly InterfaceRig _rig = new();

    public PointerOverInterfaceTests()
    {
        // Panel spans 100 to 300 on both axes; Decoration spans 500 to 700 across at the same
        // height.
        _rig.AddImage("Panel", _rig.Canvas.Transform, 100, 100, 200, 200);
        _rig.AddImage("Decoration", _rig.Canvas.Transform, 500, 100, 200, 200).RaycastTarget = false;
    }

    public void Dispose() => _rig.Dispose();

    private bool Over => _rig.Events.IsPointerOverInterface(InputState.MOUSE_POINTER);

    [Theory]
    [InlineData(200f, 200f, 900f, 600f, true, true)] // a press that began on the panel belongs to it to the end
    [InlineData(900f, 600f, 200f, 200f, false, true)] // over it now
    [InlineData(600f, 200f, 900f, 600f, false, false)] // decorations let presses through
    public void APointerIsOverTheInterfaceWhileOverAnElementOrInAPressThatBeganOnOne(float pressX, float pressY, float toX, float toY, bool afterPress, bool afterMove)
    {
        Assert.False(Over);

        _rig.Script.Press(pressX, pressY);
        _rig.Host.Step();
        Assert.Equal(afterPress, Over);

        _rig.Script.DragTo(toX, toY);
        _rig.Host.Step();
        Assert.Equal(afterMove, Over);

        _rig.Script.Release();
        _rig.Host.Step();
        // In the frame of the release the answer is still that of the drag. One frame later it is
        // false, even for the row that lets go over the panel.
        Assert.Equal(afterMove, Over);

        _rig.Host.Step();
        Assert.False(Over);
    }

    [Theory]
    [InlineData(200f, 200f, true)]
    [InlineData(900f, 600f, false)]
    public void Gesture_handlers_can_tell_a_tap_on_the_interface_from_a_tap_on_the_game(float x, float y, bool overInterface)
    {
        var tap = new SceneObject("Tap").AddComponent<TapGestureRecognizer>();
        var seen = new List<bool>();
        tap.StateUpdated += r =>
        {
            if (r.State == GestureRecognizerState.Ended)
            {
                // Read inside the callback, because by the end of Run the press is over and the
                // answer may have changed.
                seen.Add(Over);
            }
        };

        _rig.Script.Click(x, y);
        _rig.Run();

        Assert.Equal([overInterface], seen);
    }

    [Fact]
    public void A_pan_that_began_on_the_interface_still_belongs_to_it_when_it_leaves()
    {
        var pan = new SceneObject("Pan").AddComponent<PanGestureRecognizer>();
        var seen = new List<bool>();
        pan.StateUpdated += r =>
        {
            if (r.State == GestureRecognizerState.Began)
            {
                seen.Add(Over);
            }
        };

        // The pan begins 10 px on, by then well out of the panel.
        _rig.Script.Press(295, 200).DragTo(400, 200, frames: 1).Release();
        _rig.Run();

        Assert.Equal([true], seen);
    }
}
