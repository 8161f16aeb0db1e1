using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;

namespace Race.Bench;

/// <summary>
/// Costs a frame by part: time and bytes allocated in each phase of the loop and in each system
/// and component type within it, as a tree. The clock and allocation reads sit around every call,
/// so the totals run a little above an unprobed frame; the shares are what it is for.
/// </summary>
internal sealed class PhaseProbe : IFrameProbe
{
    private const int MAX_DEPTH = 32;

    private readonly Node _root = new("frame", null);
    private readonly Open[] _open = new Open[MAX_DEPTH];
    private readonly List<(string Part, long Bytes)> _busiest = [];
    private long _busiestBytes = -1;
    private int _depth;
    private int _frames;
    private long _frameStart;
    private long _frameBytes;

    /// <summary>Keep each frame's parts, named by the index <see cref="EndFrame(int)"/> is given.</summary>
    public bool KeepFrames { get; set; }

    /// <summary>The kept frames' parts: own bytes of those that allocated, own milliseconds of all.</summary>
    public Dictionary<int, FrameParts> Frames { get; } = [];

    public void Enter(string phase, Type? subject)
    {
        var parent = _depth == 0 ? _root : _open[_depth - 1].Node;
        var node = parent.Child(phase, subject);
        _open[_depth++] = new Open(node, Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
    }

    public void Leave()
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var now = Stopwatch.GetTimestamp();
        var open = _open[--_depth];
        open.Node.Ticks += now - open.Start;
        open.Node.Bytes += bytes - open.Bytes;
        open.Node.FrameBytes += bytes - open.Bytes;
        open.Node.FrameTicks += now - open.Start;
        open.Node.Calls++;
    }

    /// <summary>Brackets one whole frame, so the root holds the frame's total.</summary>
    public void Frame(Action step)
    {
        BeginFrame();
        step();
        EndFrame();
    }

    /// <summary>Opens a frame, for a caller that sees only where frames meet; <see cref="EndFrame"/> closes it.</summary>
    public void BeginFrame()
    {
        _frameBytes = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame() => EndFrame(-1);

    public void EndFrame(int index)
    {
        _root.FrameTicks = Stopwatch.GetTimestamp() - _frameStart;
        _root.Ticks += _root.FrameTicks;
        _root.FrameBytes = GC.GetAllocatedBytesForCurrentThread() - _frameBytes;
        _root.Bytes += _root.FrameBytes;
        _root.Calls++;
        _frames++;
        if (_root.FrameBytes > _busiestBytes)
        {
            _busiestBytes = _root.FrameBytes;
            _busiest.Clear();
            _root.Collect(_busiest, prefix: null);
        }

        if (KeepFrames)
        {
            var parts = new FrameParts();
            _root.Collect(parts.Bytes, prefix: null);
            _root.CollectTicks(parts.Milliseconds, prefix: null);
            Frames[index] = parts;
        }

        _root.ClearFrame();
    }

    /// <summary>Forgets the figures and keeps the tree, so a warm-up's first visits stay out.</summary>
    public void Reset()
    {
        _root.Reset();
        _frames = 0;
        Frames.Clear();
        _busiest.Clear();
        _busiestBytes = -1;
    }

    /// <summary>The parts that cost at least <paramref name="minMicroseconds"/> per frame or allocated anything, dearest first.</summary>
    public void Print(TextWriter output, double minMicroseconds)
    {
        output.WriteLine($"cost by part over {_frames} frames, per frame (probed, so the total runs above the timed frame):");
        output.WriteLine("      us   self us   calls     bytes  own-allocating frames  part");
        Print(output, _root, 0, minMicroseconds);
        output.WriteLine();
        output.WriteLine($"the busiest frame allocated {_busiestBytes} bytes, by part (own bytes):");
        foreach (var (part, bytes) in _busiest.OrderByDescending(p => p.Bytes))
        {
            output.WriteLine($"{bytes,10}  {part}");
        }
    }

    private void Print(TextWriter output, Node node, int depth, double minMicroseconds)
    {
        var frames = Math.Max(1, _frames);
        var total = Microseconds(node.Ticks) / frames;
        var self = Microseconds(node.Ticks - node.Children.Values.Sum(c => c.Ticks)) / frames;
        var name = node.Name;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{total,8:F1}  {self,8:F1}  {node.Calls / (double)frames,6:F1}  {node.Bytes / (double)frames,8:F0}  {node.AllocatingFrames,21}  {new string(' ', depth * 2)}{name}"));
        foreach (var child in node.Children.Values.OrderByDescending(c => c.Ticks))
        {
            if (Microseconds(child.Ticks) / frames >= minMicroseconds || child.Bytes > 0)
            {
                Print(output, child, depth + 1, minMicroseconds);
            }
        }
    }

    private static double Microseconds(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    public sealed class FrameParts
    {
        public List<(string Part, long Bytes)> Bytes { get; } = [];

        public List<(string Part, double Milliseconds)> Milliseconds { get; } = [];
    }

    private readonly record struct Open(Node Node, long Start, long Bytes);

    private sealed class Node(string phase, Type? subject)
    {
        public string Phase { get; } = phase;

        public Type? Subject { get; } = subject;

        public string Name => Subject is null ? Phase : $"{Phase}: {Subject.Name}";

        public Dictionary<(string, Type?), Node> Children { get; } = [];

        public long Ticks { get; set; }

        public long Bytes { get; set; }

        public long Calls { get; set; }

        /// <summary>Frames in which this part itself, not one of its parts, allocated.</summary>
        public long AllocatingFrames { get; set; }

        /// <summary>Bytes of the frame under way, this part and its parts.</summary>
        public long FrameBytes { get; set; }

        /// <summary>Ticks of the frame under way, this part and its parts.</summary>
        public long FrameTicks { get; set; }

        public Node Child(string phase, Type? subject)
        {
            if (!Children.TryGetValue((phase, subject), out var child))
            {
                child = new Node(phase, subject);
                Children.Add((phase, subject), child);
            }

            return child;
        }

        /// <summary>Adds this part's own bytes of the frame and then its parts', each named by its path.</summary>
        public void Collect(List<(string Part, long Bytes)> into, string? prefix)
        {
            var path = prefix is null ? Name : $"{prefix} > {Name}";
            var own = FrameBytes - Children.Values.Sum(c => c.FrameBytes);
            if (own != 0)
            {
                into.Add((path, own));
            }

            foreach (var child in Children.Values)
            {
                child.Collect(into, path);
            }
        }

        /// <summary>Adds this part's own time in the frame and then its parts', each named by its path.</summary>
        public void CollectTicks(List<(string Part, double Milliseconds)> into, string? prefix)
        {
            var path = prefix is null ? Name : $"{prefix} > {Name}";
            var own = FrameTicks - Children.Values.Sum(c => c.FrameTicks);
            if (own != 0)
            {
                into.Add((path, Microseconds(own) / 1000));
            }

            foreach (var child in Children.Values)
            {
                child.CollectTicks(into, path);
            }
        }

        public void ClearFrame()
        {
            if (FrameBytes != Children.Values.Sum(c => c.FrameBytes))
            {
                AllocatingFrames++;
            }

            FrameBytes = 0;
            FrameTicks = 0;
            foreach (var child in Children.Values)
            {
                child.ClearFrame();
            }
        }

        public void Reset()
        {
            Ticks = 0;
            Bytes = 0;
            Calls = 0;
            AllocatingFrames = 0;
            foreach (var child in Children.Values)
            {
                child.Reset();
            }
        }
    }
}
