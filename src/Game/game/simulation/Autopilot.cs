using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;

namespace Game;

/// <summary>
/// A small bot that plays the user's racer the way a person does: it drags on the screen, so its
/// swipes go through the gesture recognizers and the game's own swipe handling. Every so often it
/// reads the course ahead (<see cref="CourseReader"/>) and drags the way it names.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Length of a drag on the screen, pixels: well above any pan threshold.</summary>
    public const float DRAG_PIXELS = 80f;

    /// <summary>Extra pause over the game's swipe delay, as a person's hand needs between drags.</summary>
    public const float HAND_PAUSE = 0.08f;

    private readonly CourseReader _reader = new();
    private ScriptedInput? _script;
    private float _sinceDrag;

    protected override void OnCreate() => _script = ScriptedInput.For(Runtime);

    protected override void OnUpdate()
    {
        _sinceDrag += Runtime.Time.DeltaTime;
        var game = App.Game;
        if (!_reader.WatchRace(game, Runtime.Time.DeltaTime, out var player, out var level))
        {
            return;
        }

        if (!_script!.IsDone || _sinceDrag < App.Settings.SwipeDelay + HAND_PAUSE)
        {
            return;
        }

        // In the intro the racer waits in the closed spawner: a push down keeps it low in the crowd, first out when it opens.
        var direction = game.State == GameState.Intro ? -Vector3.UnitY : _reader.Choose(PhysicsWorld.Of(Runtime), player, level);
        if (direction is { } drag)
        {
            Drag(drag);
        }
    }

    /// <summary>A press at the middle of the screen, a short drag along the direction, a release.</summary>
    private void Drag(Vector3 direction)
    {
        var screen = Runtime.Screen;
        var x = screen.Width * 0.5f;
        var y = screen.Height * 0.5f;
        var step = Vector3.Normalize(direction) * DRAG_PIXELS;
        _script!.Press(x, y).DragTo(x + step.X, y + step.Y, frames: 2).Release();
        _sinceDrag = 0f;
    }
}
