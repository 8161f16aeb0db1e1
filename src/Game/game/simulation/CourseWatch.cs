using System.Numerics;
using Engine.Core;
using Vorn;
using Vorn.Signals;

namespace Game;

/// <summary>
/// Watches one race of a level for what every placed object of its course does and for racers in
/// trouble. It sets probes beside the objects when the race is about to start, and the simulation
/// steps it after every frame of the race. It reads the game and never changes it.
/// </summary>
public sealed class CourseWatch : IDisposable
{
    /// <summary>A push along a booster or zone that adds less than this, units per second, did nothing.</summary>
    public const float MIN_SPEED_ADDED = 0.5f;

    /// <summary>A racer that has not fallen <see cref="STUCK_DROP"/> units in this many seconds is stuck.</summary>
    public const float STUCK_SECONDS = 5f;

    public const float STUCK_DROP = 1f;

    /// <summary>How far past the shaft a racer's centre may be before it counts as out of the course.</summary>
    public const float OUT_MARGIN = 2f;

    private readonly CourseData _course;
    private readonly Level _level;
    private readonly Vector3 _gravity;
    private readonly List<ObjectActivity> _objects = [];
    private readonly List<RacerFault> _faults = [];
    private readonly List<BoosterProbe> _boosters = [];
    private readonly Dictionary<SwipeDirectionController, ObjectActivity> _zones = [];
    private readonly Dictionary<VelocityModifier, ObjectActivity> _ice = [];
    private readonly List<Breakable> _breakables = [];
    private readonly Dictionary<Player, RacerWatch> _racers = [];
    private readonly ObjectActivity? _beam;

    public CourseWatch(Level level, CourseData course, float gravityPower)
    {
        _level = level;
        _course = course;
        _gravity = new Vector3(0f, -gravityPower, 0f);
        var root = level.Transform;
        for (var i = 0; i < course.Pieces.Count; i++)
        {
            var piece = course.Pieces[i];
            if (piece.CanBeDestroyed || (piece.Solid && piece.IsMoving))
            {
                WatchPiece(Child(root, piece.Name, 0), piece, $"Pieces[{i}] \"{piece.Name}\"");
            }
        }

        var seen = new Dictionary<string, int>();
        for (var i = 0; i < course.TrackObjects.Count; i++)
        {
            var data = course.TrackObjects[i];
            seen[data.Template] = seen.GetValueOrDefault(data.Template) + 1;
            var placed = Child(root, data.Template, seen[data.Template] - 1);
            var record = Add(data.Template, $"TrackObjects[{i}]", data.Position);
            if (data.Template == TrackObjectTemplates.BEAM)
            {
                _beam = record;
            }

            WatchTrackObject(placed, data, record);
        }

        SignalBus.Default.Subscribe<IceBrokenSignal>(OnIceBroken);
        SignalBus.Default.Subscribe<PlayerStateChangedSignal>(OnPlayerStateChanged);
    }

    public IReadOnlyList<ObjectActivity> Objects => _objects;

    public IReadOnlyList<RacerFault> Faults => _faults;

    /// <summary>Looks at the race after a frame: shakes that zones redirected, shattered pieces, broken blocks, racers in trouble.</summary>
    public void Step(float raceTime)
    {
        foreach (var breakable in _breakables)
        {
            breakable.Check(_beam);
        }

        if (_level.Players is not { } players)
        {
            return;
        }

        foreach (var player in players)
        {
            if (!_racers.TryGetValue(player, out var watch))
            {
                _racers[player] = watch = new RacerWatch(player.VisibleBodyPosition.Y, raceTime);
            }

            WatchShakes(player, watch);
            if (player.State == PlayerState.Default && player.IsBodyActive && !watch.Faulted)
            {
                WatchRacer(player, watch, raceTime);
            }
        }
    }

    /// <summary>Ends the watch: passages through boosters still open are measured as they stand.</summary>
    public void Dispose()
    {
        foreach (var booster in _boosters)
        {
            if (EngineObject.Exists(booster))
            {
                booster.Flush();
            }
        }

        SignalBus.Default.Unsubscribe<IceBrokenSignal>(OnIceBroken);
        SignalBus.Default.Unsubscribe<PlayerStateChangedSignal>(OnPlayerStateChanged);
    }

    /// <summary>The <paramref name="index"/>-th child of the level named <paramref name="name"/>: the builder names pieces by their name and objects by their template.</summary>
    private static SceneObject Child(Transform root, string name, int index)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.Name == name && index-- == 0)
            {
                return child.SceneObject;
            }
        }

        throw new InvalidOperationException($"The level has no object \"{name}\" to watch; the course builder named it otherwise.");
    }

    private ObjectActivity Add(string kind, string name, Vector3 position)
    {
        var record = new ObjectActivity { Kind = kind, Name = name, Position = position };
        _objects.Add(record);
        return record;
    }

    private void WatchPiece(SceneObject placed, CoursePieceData piece, string name)
    {
        var record = Add(ObjectActivity.PIECE, name, piece.Position);
        if (piece.CanBeDestroyed)
        {
            _breakables.Add(new Breakable(placed, record, ShatterActs: true));
        }
        else
        {
            Probe<ContactProbe>(placed, record).TouchActs = true;
        }
    }

    private void WatchTrackObject(SceneObject placed, TrackObjectData data, ObjectActivity record)
    {
        switch (data.Template)
        {
            case TrackObjectTemplates.BOOSTER:
                var booster = Probe<BoosterProbe>(placed, record);
                booster.Gravity = _gravity;
                _boosters.Add(booster);
                break;
            case TrackObjectTemplates.DIRECTION_ZONE:
                Probe<ZoneProbe>(placed, record);
                _zones[placed.GetComponent<SwipeDirectionController>()!] = record;
                break;
            case TrackObjectTemplates.ICE_BLOCK:
                _ice[placed.GetComponent<VelocityModifier>()!] = record;
                _breakables.Add(new Breakable(placed, record, ShatterActs: false));
                break;
            case TrackObjectTemplates.DESTRUCTIBLE:
                Probe<ContactProbe>(placed, record);
                _breakables.Add(new Breakable(placed, record, ShatterActs: false, BreaksByContact: true));
                break;
            case TrackObjectTemplates.FINISH:
                Probe<EntryProbe>(placed, record);
                break;
            case TrackObjectTemplates.ICE_INFO_TRIGGER or TrackObjectTemplates.ICE_BREAK_INFO_TRIGGER or TrackObjectTemplates.TURBO_INFO_TRIGGER:
                Probe<EntryProbe>(placed, record).UserOnly = true;
                break;
        }
    }

    private static T Probe<T>(SceneObject placed, ObjectActivity record)
        where T : ObjectProbe, new()
    {
        var probe = placed.AddComponent<T>();
        probe.Record = record;
        return probe;
    }

    /// <summary>
    /// A computer racer's shake starts its swipe effect in a frame's update and pushes in the next
    /// physics step: a shake begun while linked to a zone is redirected when that push lies along the zone.
    /// </summary>
    private void WatchShakes(Player player, RacerWatch watch)
    {
        if (watch.PendingShake is { } pending)
        {
            var steps = Math.Max(1, Runtime.Require.Time.PhysicsStepsThisFrame);
            var gravity = player.Body.UseGravity ? _gravity * steps * Runtime.Require.Time.FixedDeltaTime : Vector3.Zero;
            var along = Vector3.Dot(player.Body.Velocity - pending.Velocity - gravity, pending.Direction);
            if (along >= MIN_SPEED_ADDED)
            {
                pending.Zone.Acts++;
                pending.Zone.SpeedAdded += along;
            }

            watch.PendingShake = null;
        }

        var swiping = player.IsInSwipeMode;
        if (swiping && !watch.WasSwiping && player is AiPlayer { LinkedSwipeDirectionController: { } zone } && EngineObject.Exists(zone) && _zones.TryGetValue(zone, out var record))
        {
            watch.PendingShake = new Shake(record, zone.Transform.Forward, player.Body.Velocity);
        }

        watch.WasSwiping = swiping;
    }

    private void WatchRacer(Player player, RacerWatch watch, float raceTime)
    {
        var position = player.VisibleBodyPosition;
        var velocity = player.Body.Velocity;
        var shaft = _course.Shaft;
        string? fault = null;
        if (float.IsNaN(position.X + position.Y + velocity.X + velocity.Y))
        {
            fault = RacerFault.NAN;
        }
        else if (MathF.Abs(position.X) > shaft.HalfWidth + RacerTemplates.RADIUS || position.Y > shaft.Top + OUT_MARGIN || position.Y < shaft.Bottom - OUT_MARGIN)
        {
            fault = RacerFault.OUT;
        }
        else if (position.Y < watch.MarkY - STUCK_DROP)
        {
            watch.MarkY = position.Y;
            watch.MarkTime = raceTime;
        }
        else if (raceTime - watch.MarkTime >= STUCK_SECONDS)
        {
            fault = RacerFault.STUCK;
        }

        if (fault is not null)
        {
            watch.Faulted = true;
            _faults.Add(new RacerFault(fault, player is MainPlayer ? "the user's racer" : player.Nickname, position, raceTime));
        }
    }

    private void OnIceBroken(IceBrokenSignal signal)
    {
        if (_ice.TryGetValue(signal.VelocityModifier, out var record))
        {
            record.Met++;
            record.Acts++;
        }
    }

    private void OnPlayerStateChanged(PlayerStateChangedSignal signal)
    {
        // The beam is the one thing that eliminates racers.
        if (signal.Player.State == PlayerState.Eliminated && _beam is not null)
        {
            _beam.Met++;
            _beam.Acts++;
        }
    }

    private readonly record struct Shake(ObjectActivity Zone, Vector3 Direction, Vector3 Velocity);

    private sealed class RacerWatch(float markY, float markTime)
    {
        public float MarkY { get; set; } = markY;

        public float MarkTime { get; set; } = markTime;

        public bool Faulted { get; set; }

        public bool WasSwiping { get; set; }

        public Shake? PendingShake { get; set; }
    }

    /// <summary>A piece the beam may shatter: shattering counts for the beam, and for the piece when that is its job; a destructible block's job is to give way to contacts.</summary>
    private sealed class Breakable(SceneObject placed, ObjectActivity record, bool ShatterActs, bool BreaksByContact = false)
    {
        private bool _done;

        public void Check(ObjectActivity? beam)
        {
            if (_done)
            {
                return;
            }

            if (!EngineObject.Exists(placed))
            {
                _done = true;
                if (BreaksByContact)
                {
                    record.Acts++;
                }

                return;
            }

            if (placed.GetComponent<TriangleExplosion>() is { IsTriggered: true })
            {
                _done = true;
                if (beam is not null)
                {
                    beam.Acts++;
                    beam.Shatters++;
                }

                if (ShatterActs)
                {
                    record.Acts++;
                }
            }
        }
    }
}
