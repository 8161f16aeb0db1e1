/*
 * Runs the course in the project's own engine, as the counterpart of RawRace. The constructor
 * turns the layout's blocks and racers into scene objects, and each Step applies the swipe and the
 * first racer's mass, advances the host by one frame, then lifts fallen racers back to the top.
 * Movers drive themselves through Sweep, while ZoneCounter and HitCounter tally the callbacks that
 * ZoneVisits and Hits add up. Values and order must stay in line with RawRace, or the two worlds
 * no longer run the same motion.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Physics;
using Game;

namespace Physics.Bench;

/// <summary>The course built from scene objects and components, run by the headless host: one frame, one physics step.</summary>
internal sealed class EngineRace : IRace
{
    private readonly HeadlessHost _host;
    private readonly CourseLayout _layout;
    private readonly List<Rigidbody> _racers = [];
    private readonly List<ZoneCounter> _zones = [];
    private readonly List<HitCounter> _hits = [];
    private int _step;

    public EngineRace(CourseLayout layout)
    {
        _layout = layout;
        // 50 frames a second make a frame 0.02 s long, the same as RawWorld.STEP.
        _host = new HeadlessHost(seed: 1, frameRate: 50, throwOnError: false);
        var physics = PhysicsWorld.Of(_host.Runtime);
        physics.Gravity = new Vector3(0f, -CourseLayout.GRAVITY, 0f);
        RacerTemplates.ConfigureSweeps(physics);

        // As a level sets its world up: nothing sleeps, and the contacts of every body are reserved.
        physics.AllowSleeping = false;
        // The default course reserves for 150 boxes, 4 triggers, 3 movers and 12 racers, 169 in
        // all.
        physics.ReserveContacts(layout.Boxes.Count + layout.Triggers.Count + layout.Movers.Count + layout.Racers.Count);
        foreach (var block in layout.Boxes)
        {
            Box("Step", block);
        }

        foreach (var block in layout.Triggers)
        {
            var trigger = Box("Zone", block);
            trigger.IsTrigger = true;
            _zones.Add(trigger.SceneObject.AddComponent<ZoneCounter>());
        }

        for (var i = 0; i < layout.Movers.Count; i++)
        {
            var mover = Box("Mover", layout.Movers[i]);
            mover.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
            var sweep = mover.SceneObject.AddComponent<Sweep>();
            sweep.Block = layout.Movers[i];
            sweep.Index = i;
        }

        foreach (var start in layout.Racers)
        {
            var racer = new SceneObject("Racer");
            racer.Transform.Position = start;
            var collider = racer.AddComponent<SphereCollider>();
            collider.Radius = RacerTemplates.RADIUS;
            collider.Friction = RacerTemplates.FRICTION;
            collider.Bounciness = RacerTemplates.BOUNCINESS;
            var body = racer.AddComponent<Rigidbody>();
            body.Mass = RacerTemplates.MASS;
            body.Drag = RacerTemplates.DRAG;
            body.AllowedMotion = MotionAxes.PlaneXY;
            body.ContinuousCollision = true;
            // Racers keep the layout's order, since Swipe, RacerPosition and the comparison with
            // RawRace address them by index.
            _racers.Add(body);
            _hits.Add(racer.AddComponent<HitCounter>());
        }
    }

    public string Name => "engine";

    /// <summary>Hears the phases of each frame, the physics stages among them; none while timed.</summary>
    public IFrameProbe? Probe
    {
        get => _host.Runtime.Probe;
        set => _host.Runtime.Probe = value;
    }

    /// <summary>Trigger stays the zones heard, to show the triggers take part.</summary>
    public int ZoneVisits => _zones.Sum(z => z.Visits);

    /// <summary>Collision contacts the racers heard, to show the contacts are reported.</summary>
    public int Hits => _hits.Sum(h => h.Hits);

    public void Step()
    {
        // Swipe returns null on most steps, which fails the pattern and skips the push. Step 0
        // pushes racer 0 by +6 in x, step 25 pushes racer 1 by -6.
        if (_layout.Swipe(_step) is var (racer, push))
        {
            _racers[racer].AddForce(push, ForceMode.VelocityChange);
        }

        // Set anew before each step: 3 at a swipe, easing to 1.08 on the 24th step after it, then
        // back to 3. It touches racer 0 alone, whichever racer is swiped.
        _racers[0].Mass = CourseLayout.SwipeMass(_step);

        _host.Step();
        _step++;
        for (var i = 0; i < _racers.Count; i++)
        {
            var transform = _racers[i].Transform;
            // Checked after the step, as in RawRace. With Bottom at -236.8, a racer that falls
            // past it at x = 5 restarts at x = 2.5, y = 4, at rest.
            if (transform.Position.Y < CourseLayout.Bottom)
            {
                transform.Position = new Vector3(transform.Position.X * 0.5f, CourseLayout.TOP, 0f);
                _racers[i].Velocity = Vector3.Zero;
            }
        }
    }

    public Vector3 RacerPosition(int racer) => _racers[racer].Transform.Position;

    /// <summary>
    /// Sums x and y in racer order, just as RawRace does, so the two printed figures can be
    /// compared directly.
    /// </summary>
    public float Checksum()
    {
        var sum = 0f;
        foreach (var racer in _racers)
        {
            sum += racer.Transform.Position.X + racer.Transform.Position.Y;
        }

        return sum;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Hands back the collider so the caller can make it a trigger or reach its scene object; only
    /// movers are given a Rigidbody afterwards.
    /// </summary>
    private static BoxCollider Box(string name, CourseLayout.Block block)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.SetPositionAndRotation(block.Position, block.Rotation);
        var box = sceneObject.AddComponent<BoxCollider>();
        box.Size = block.Size;
        return box;
    }

    private sealed class ZoneCounter : Component, ITriggerHandler
    {
        public int Visits { get; private set; }

        public void OnTriggerStay(Collider other) => Visits++;
    }

    /// <summary>Reads every contact record a racer gets, as the game's racer colliders do.</summary>
    private sealed class HitCounter : Component, ICollisionHandler
    {
        public int Hits { get; private set; }

        public float Hardest { get; private set; }

        /// <summary>
        /// Starts at 0 and can only fall, so positive separations leave no mark: 0.01, -0.02 and
        /// -0.005 give -0.02.
        /// </summary>
        public float Deepest { get; private set; }

        public void OnCollisionEnter(Collision collision)
        {
            // Counts one per collision entered, however many contacts it carries.
            Hits++;
            Hardest = MathF.Max(Hardest, collision.Impulse.Length());
            foreach (var contact in collision.Contacts)
            {
                Deepest = MathF.Min(Deepest, contact.Separation);
            }
        }
    }

    private sealed class Sweep : Component
    {
        /// <summary>
        /// Counts physics steps separately from the race's own counter; both start at 0 and must
        /// advance together.
        /// </summary>
        private int _step;

        public CourseLayout.Block Block { get; set; }

        public int Index { get; set; }

        /// <summary>
        /// The increment comes first, so the first step aims at the position for step 1, as RawRace
        /// does. The mover with index 1 then heads for x = 4 sin(1.03), about 3.43.
        /// </summary>
        protected override void OnPhysicsStep() =>
            GetComponent<Rigidbody>()!.MovePosition(CourseLayout.MoverPosition(Block, Index, ++_step));
    }
}
