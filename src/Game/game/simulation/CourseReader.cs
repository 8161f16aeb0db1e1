using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine.Physics;

namespace Game;

/// <summary>
/// How the bots read the course below the user's racer, as a person looking ahead would: every so
/// often it looks down for the most open column within reach and names the way to swipe towards
/// it, harder downwards when the beam is close; a racer wedged at rest is sent up and aside. The
/// bots differ only in how their hand makes the swipe.
/// </summary>
public sealed class CourseReader
{
    /// <summary>Half the width of the band it searches for a gap, world units.</summary>
    public const int SEARCH_HALF_WIDTH = 8;

    /// <summary>How far below the racer it looks.</summary>
    public const float LOOK_AHEAD = 18f;

    /// <summary>The beam is a danger when it is this close above.</summary>
    public const float BEAM_DANGER = 9f;

    /// <summary>Below this speed the racer counts as resting; resting this long means it is stuck.</summary>
    public const float REST_SPEED = 1f;
    public const float STUCK_SECONDS = 0.6f;

    private float _resting;
    private int _unstickSide = 1;

    /// <summary>
    /// Watches the user's racer while its race (or the race's intro) runs, counting how long it has
    /// rested in the race; false, with the count started again, while there is no racer to steer.
    /// </summary>
    public bool WatchRace(GameController game, float deltaTime, [NotNullWhen(true)] out Player? player, [NotNullWhen(true)] out Level? level)
    {
        if (game.State is not (GameState.Intro or GameState.Play) || game.CurrentLevel is not { MainPlayer: { State: PlayerState.Default } racer } current)
        {
            (player, level, _resting) = (null, null, 0f);
            return false;
        }

        (player, level) = (racer, current);
        _resting = game.State == GameState.Play && racer.Body.Velocity.Length() < REST_SPEED ? _resting + deltaTime : 0f;
        return true;
    }

    /// <summary>The way to swipe now, or null when the racer is best left to fall.</summary>
    public Vector3? Choose(PhysicsWorld world, Player player, Level level)
    {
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
}
