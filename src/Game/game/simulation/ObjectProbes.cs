using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game;

/// <summary>
/// Listens beside a placed object for the racers that meet it, so that a <see cref="CourseWatch"/>
/// can tell what the object did. Probes only count; they change nothing in the race.
/// </summary>
internal abstract class ObjectProbe : Component
{
    public ObjectActivity Record { get; set; } = null!;
}

/// <summary>Counts the racers that enter a volume; each entry of a racer it answers is an act (a finish, a tutorial marker).</summary>
internal sealed class EntryProbe : ObjectProbe, ITriggerHandler
{
    public bool UserOnly { get; set; }

    public void OnTriggerEnter(Collider other)
    {
        if (App.GetPlayerByCollider(other) is { State: not PlayerState.Eliminated } player && (!UserOnly || player is MainPlayer))
        {
            Record.Met++;
            Record.Acts++;
        }
    }
}

/// <summary>Counts racers' contacts with a solid piece; on a moving piece every first touch is an act.</summary>
internal sealed class ContactProbe : ObjectProbe, ICollisionHandler
{
    public bool TouchActs { get; set; }

    public void OnCollisionEnter(Collision collision)
    {
        if (App.GetPlayerByCollider(collision.Collider) is not null)
        {
            Record.Met++;
            if (TouchActs)
            {
                Record.Acts++;
            }
        }
    }
}

/// <summary>Counts the computer racers that enter a direction zone; the watch tells which of their shakes it redirected.</summary>
internal sealed class ZoneProbe : ObjectProbe, ITriggerHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (App.GetPlayerByCollider(other) is AiPlayer)
        {
            Record.Met++;
        }
    }
}

/// <summary>
/// Measures what a booster adds to each racer that passes through: the racer's speed along the
/// booster's direction when it leaves, less the speed when it entered and less what gravity gave
/// it along that direction meanwhile.
/// </summary>
internal sealed class BoosterProbe : ObjectProbe, ITriggerHandler
{
    private readonly Dictionary<Player, Passage> _inside = [];

    public Vector3 Gravity { get; set; }

    public void OnTriggerEnter(Collider other)
    {
        if (App.GetPlayerByCollider(other) is { } player && !_inside.ContainsKey(player))
        {
            Record.Met++;
            _inside[player] = new Passage(Along(player), 0);
        }
    }

    public void OnTriggerStay(Collider other)
    {
        if (App.GetPlayerByCollider(other) is { } player && _inside.TryGetValue(player, out var passage))
        {
            _inside[player] = passage with { Steps = passage.Steps + 1 };
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (App.GetPlayerByCollider(other) is { } player && _inside.Remove(player, out var passage))
        {
            Close(player, passage);
        }
    }

    /// <summary>Closes the passages of racers still inside when the race ends.</summary>
    public void Flush()
    {
        foreach (var (player, passage) in _inside)
        {
            Close(player, passage);
        }

        _inside.Clear();
    }

    private void Close(Player player, Passage passage)
    {
        var fromGravity = Vector3.Dot(Gravity, Transform.Forward) * passage.Steps * Runtime.Time.FixedDeltaTime;
        var added = Along(player) - passage.Along - fromGravity;
        if (added >= CourseWatch.MIN_SPEED_ADDED)
        {
            Record.Acts++;
            Record.SpeedAdded += added;
        }
    }

    private float Along(Player player) => Vector3.Dot(player.Body.Velocity, Transform.Forward);

    private readonly record struct Passage(float Along, int Steps);
}
