using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;

namespace Game;

/// <summary>
/// A bot that plays the user's racer with the arrow keys alone, as a person at a keyboard does: it
/// reads the course ahead (<see cref="CourseReader"/>) and holds the arrows nearest the way it
/// names, so the game's keyboard swipes carry it, a held arrow swiping again as soon as the swipe
/// delay allows. It makes up its mind shortly before each swipe is due; arrows it no longer wants
/// are let go, and with none held the racer only falls.
/// </summary>
public sealed class KeyBot : Component
{
    /// <summary>How long before a swipe is due the bot settles which arrows to hold, seconds: room for its key changes to land.</summary>
    public const float LEAD = 0.1f;

    /// <summary>How often it looks again while no swipe is waiting on it, seconds, as a person's reaction allows.</summary>
    public const float REACTION = 0.1f;

    /// <summary>An axis has its arrow when it makes up at least this much of the other (tan 22.5°): eight ways, like a keyboard's.</summary>
    public const float DIAGONAL = 0.4142f;

    private readonly CourseReader _reader = new();
    private ScriptedInput? _script;
    private Key? _horizontal;
    private Key? _vertical;
    private float _sinceLook;

    protected override void OnCreate() => _script = ScriptedInput.For(Runtime);

    protected override void OnUpdate()
    {
        _sinceLook += Runtime.Time.DeltaTime;
        var game = App.Game;
        if (!_reader.WatchRace(game, Runtime.Time.DeltaTime, out var player, out var level))
        {
            Hold(null);
            return;
        }

        if (!_script!.IsDone || _sinceLook < REACTION || game.TimePassedFromSwipe < App.Settings.SwipeDelay - LEAD)
        {
            return;
        }

        // In the intro the racer waits in the closed spawner: holding down keeps it low in the crowd, first out when it opens.
        _sinceLook = 0f;
        Hold(game.State == GameState.Intro ? -Vector3.UnitY : _reader.Choose(PhysicsWorld.Of(Runtime), player, level));
    }

    /// <summary>Lets go of the arrows that do not point along <paramref name="direction"/> and presses those that do; none for null.</summary>
    private void Hold(Vector3? direction)
    {
        Key? horizontal = null;
        Key? vertical = null;
        if (direction is { } way)
        {
            if (MathF.Abs(way.X) >= DIAGONAL * MathF.Abs(way.Y))
            {
                horizontal = way.X > 0f ? Key.Right : Key.Left;
            }

            if (MathF.Abs(way.Y) >= DIAGONAL * MathF.Abs(way.X))
            {
                vertical = way.Y > 0f ? Key.Up : Key.Down;
            }
        }

        // The sideways arrow first: when a swipe is ready the first press swipes alone, and aiming matters more than speed.
        Change(ref _horizontal, horizontal);
        Change(ref _vertical, vertical);
    }

    private void Change(ref Key? held, Key? wanted)
    {
        if (held == wanted)
        {
            return;
        }

        if (held is { } old)
        {
            _script!.ReleaseKey(old);
        }

        if (wanted is { } key)
        {
            _script!.PressKey(key);
        }

        held = wanted;
    }
}
