using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;

namespace Game;

/// <summary>
/// A small bot that plays the user's racer the way a person does: it drags on the screen, so its
/// swipes go through the gesture recognizers and the game's own swipe handling. Every so often it
/// looks down the course for the most open column within reach, and drags towards it, harder
/// downwards when the beam is close; a racer wedged at rest is hopped up and aside.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Half the width of the band it searches for a gap, world units.</summary>
    public const int SEARCH_HALF_WIDTH = 8;

    /// <summary>How far below the racer it looks.</summary>
    public const float LOOK_AHEAD = 18f;

    /// <summary>The beam is a danger when it is this close above.</summary>
    public const float BEAM_DANGER = 9f;

    /// <summary>Length of a drag on the screen, pixels: well above any pan threshold.</summary>
    public const float DRAG_PIXELS = 80f;

    /// <summary>Extra pause over the game's swipe delay, as a person's hand needs between drags.</summary>
    public const float HAND_PAUSE = 0.08f;

    /// <summary>Below this speed the racer counts as resting; resting this long means it is stuck.</summary>
    public const float REST_SPEED = 1f;
    public const float STUCK_SECONDS = 0.6f;

    private ScriptedInput? _script;
    private float _sinceDrag;
    private float _resting;
    private int _unstickSide = 1;

    protected override void OnCreate() => _script = ScriptedInput.For(Runtime);

    protected override void OnUpdate()
    {
        _sinceDrag += Runtime.Time.DeltaTime;
        var game = App.Game;
        if (game.State is not (GameState.Intro or GameState.Play) || game.CurrentLevel is not { MainPlayer: { State: PlayerState.Default } player } level)
        {
            _resting = 0f;
            return;
        }

        _resting = game.State == GameState.Play && player.Body.Velocity.Length() < REST_SPEED ? _resting + Runtime.Time.DeltaTime : 0f;
        if (!_script!.IsDone || _sinceDrag < App.Settings.SwipeDelay + HAND_PAUSE)
        {
            return;
        }

        // In the intro the racer waits in the closed spawner: a push down keeps it low in the crowd, first out when it opens.
        var direction = game.State == GameState.Intro ? -Vector3.UnitY : Choose(player, level);
        if (direction is { } drag)
        {
            Drag(drag);
        }
    }

    private Vector3? Choose(Player player, Level level)
    {
        var world = PhysicsWorld.Of(Runtime);
        var position = player.VisibleBodyPosition;
        var velocity = player.Body.Velocity;
        var beamClose = level.Beam is { IsMoving: true } beam && beam.Transform.Position.Y - position.Y < BEAM_DANGER;

        var bestOffset = 0;
        var bestScore = float.NegativeInfinity;
        var straightDown = 0f;
        for (var offset = -SEARCH_HALF_WIDTH; offset <= SEARCH_HALF_WIDTH; offset++)
        {
            if (!CanReach(world, position, offset))
            {
                continue;
            }

            var free = FreeFall(world, position + new Vector3(offset, 0f, 0f));
            if (offset == 0)
            {
                straightDown = free;
            }

            // Open columns first; near ones and those the racer already rolls towards break ties.
            var score = free - (0.35f * MathF.Abs(offset)) + (0.15f * MathF.Sign(offset) * Math.Clamp(velocity.X, -4f, 4f));
            if (score > bestScore)
            {
                bestScore = score;
                bestOffset = offset;
            }
        }

        if (_resting >= STUCK_SECONDS)
        {
            // Wedged between others or on a ledge: hop up and aside, trying the other side next time.
            _unstickSide = bestOffset != 0 ? MathF.Sign(bestOffset) : -_unstickSide;
            return new Vector3(_unstickSide, 1.5f, 0f);
        }

        var resting = velocity.Length() < 2.5f;
        if (bestOffset == 0)
        {
            // The way down is open: speed up, unless already falling fast with nothing to gain.
            return beamClose || resting || straightDown > 4f ? -Vector3.UnitY : null;
        }

        return new Vector3(Math.Clamp(bestOffset, -3f, 3f), beamClose ? -3f : -1.5f, 0f);
    }

    /// <summary>Whether nothing solid stands between the racer and the column <paramref name="offset"/> units aside.</summary>
    private static bool CanReach(PhysicsWorld world, Vector3 position, int offset)
    {
        if (offset == 0)
        {
            return true;
        }

        var side = new Vector3(MathF.Sign(offset), 0f, 0f);
        return !RayPastRacers(world, position + (side * (RacerTemplates.RADIUS + 0.05f)), side, MathF.Abs(offset), out _);
    }

    /// <summary>How far a racer at <paramref name="origin"/> could fall before it meets solid course, up to <see cref="LOOK_AHEAD"/>.</summary>
    private static float FreeFall(PhysicsWorld world, Vector3 origin)
    {
        var start = origin - new Vector3(0f, RacerTemplates.RADIUS + 0.05f, 0f);
        return RayPastRacers(world, start, -Vector3.UnitY, LOOK_AHEAD, out var distance) ? distance : LOOK_AHEAD;
    }

    /// <summary>A ray that sees through racers: they move on, the course does not.</summary>
    private static bool RayPastRacers(PhysicsWorld world, Vector3 origin, Vector3 direction, float length, out float distance)
    {
        distance = 0f;
        for (var tries = 0; tries < 4 && distance < length; tries++)
        {
            if (!world.Raycast(origin + (direction * distance), direction, out var hit, length - distance))
            {
                return false;
            }

            if (App.GetPlayerByCollider(hit.Collider) is null)
            {
                distance += hit.Distance;
                return true;
            }

            distance += hit.Distance + (2f * RacerTemplates.RADIUS) + 0.05f;
        }

        return false;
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
