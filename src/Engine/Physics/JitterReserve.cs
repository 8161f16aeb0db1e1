using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Sizes Jitter's own bookkeeping ahead of a scene, so that a running scene never grows it mid-step: the
/// pooled arbiters and islands, the lists its repeatable solver sorts every step, and each moving
/// body's sets of contacts and connections. Jitter 2.13 keeps all of these private and grows them
/// one doubling at a time as contacts appear, so they are reached by name; a Jitter version that
/// renames one fails here, on first use, with the field's name (the engine's physics tests reserve).
/// An ahead-of-time build keeps what is named here because of the dependencies declared below.
/// </summary>
internal static class JitterReserve
{
    private const BindingFlags INSTANCE = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const DynamicallyAccessedMemberTypes FIELDS = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;
    private const string ENSURE_CAPACITY = nameof(List<int>.EnsureCapacity);
    private const string JITTER = "Jitter2";
    private const string SWEEP_QUERY = "Jitter2.World.CcdQuery";

    private static readonly FieldInfo _arbiterPool = Field(typeof(World), "arbiterPool");
    private static readonly FieldInfo _islandPool = Field(typeof(World), "islandPool");

    // A dictionary is cleared bucket by bucket, whatever it holds, and the solver clears the body
    // lookup every step: collections of that kind get room for what they hold, no more.
    private static readonly FieldInfo[] _perBody = Fields(typeof(World), "handleToIsland", "islandRanges", "inactivateIslands");
    private static readonly FieldInfo[] _perPair = Fields(typeof(World), "sortedContacts", "dispatchArbiters", "retiredArbiters", "deferredArbiters", "brokenArbiters");
    private static readonly FieldInfo _islandBodies = Field(typeof(Island), "InternalBodies");
    private static readonly FieldInfo _bodyContacts = Field(typeof(RigidBody), "InternalContacts");
    private static readonly FieldInfo _bodyConnections = Field(typeof(RigidBody), "InternalConnections");

    // The contacts live in a dictionary split into shards by key; the tree keeps a bag of the proxies that moved in a step.
    private static readonly FieldInfo _arbiters = Field(typeof(World), "arbiters");
    private static readonly FieldInfo _arbiterShards = Field(_arbiters.FieldType, "dictionaries");
    private static readonly FieldInfo _movedProxies = Field(typeof(DynamicTree), "movedProxies");

    // The tree stacks the nodes that shapes leaving it free, to be used again before its node array grows.
    private static readonly FieldInfo _treeNodes = Field(typeof(DynamicTree), "nodes");
    private static readonly FieldInfo _freeNodes = Field(typeof(DynamicTree), "freeNodes");

    // Sweeping keeps one query a swept shape, made the first time a step sweeps that many, each with a list of its hits.
    private static readonly FieldInfo _sweepQueries = Field(typeof(World), "ccdQueries");
    private static readonly Type _sweepQuery = _sweepQueries.FieldType.GetGenericArguments()[0];
    private static readonly FieldInfo _sweepHits = Field(_sweepQuery, "Hits");
    private static readonly FieldInfo[] _perSweptShape = Fields(typeof(World), "ccdBodies", "ccdBodySet", "ccdShapes", "ccdContacts", "ccdPairs");

    /// <summary>
    /// Room for <paramref name="bodies"/> bodies touching in <paramref name="pairs"/> pairs, islands of up to
    /// <paramref name="islandSize"/> bodies, and <paramref name="sweptShapes"/> swept shapes each meeting up to
    /// <paramref name="pairsPerShape"/> others in a step.
    /// </summary>
    public static void Reserve(World world, int bodies, int pairs, int islandSize, int sweptShapes, int pairsPerShape)
    {
        var arbiters = (Stack<Arbiter>)_arbiterPool.GetValue(world)!;
        while (arbiters.Count < pairs)
        {
            arbiters.Push(new Arbiter());
        }

        // The islands of the bodies already in the world go back to the pool as bodies meet, and come
        // out of it again for heaps that split: they get the same room as the pooled ones.
        foreach (var island in world.Islands)
        {
            ReserveIsland(island, islandSize);
        }

        var islands = (Stack<Island>)_islandPool.GetValue(world)!;
        foreach (var island in islands)
        {
            ReserveIsland(island, islandSize);
        }

        while (islands.Count < bodies)
        {
            var island = new Island();
            ReserveIsland(island, islandSize);
            islands.Push(island);
        }

        // Every island there is may come back to the pool at once, as the bodies of a course leave the world;
        // those still to be made come out of it, or are made for the bodies still to join.
        islands.EnsureCapacity(world.Islands.Count + islands.Count + bodies);

        EnsureCapacity(world, _perBody, bodies);
        EnsureCapacity(world, _perPair, pairs);
        EnsureCapacity(_movedProxies.GetValue(world.DynamicTree)!, bodies);
        ReserveFreeNodes(world.DynamicTree, bodies);

        // Keys spread evenly over the shards; a shard gets twice its share, for the unevenness of a few hundred keys.
        var shards = (Array)_arbiterShards.GetValue(_arbiters.GetValue(world))!;
        foreach (var shard in shards)
        {
            EnsureCapacity(shard!, (2 * pairs / shards.Length) + pairsPerShape);
        }

        ReserveSweeps(world, sweptShapes, pairsPerShape);
    }

    /// <summary>
    /// At most every node of the tree is free at once; the bodies still to join add a leaf and a branch each
    /// to the nodes it has room for now.
    /// </summary>
    private static void ReserveFreeNodes(DynamicTree tree, int bodies)
    {
        var nodes = (Array)_treeNodes.GetValue(tree)!;
        ((Stack<int>)_freeNodes.GetValue(tree)!).EnsureCapacity(nodes.Length + (2 * bodies));
    }

    private static void ReserveIsland(Island island, int size) => ((HashSet<RigidBody>)_islandBodies.GetValue(island)!).EnsureCapacity(size);

    /// <summary>Room for a moving body to touch <paramref name="pairs"/> others at once.</summary>
    public static void ReserveBody(RigidBody body, int pairs)
    {
        ((HashSet<Arbiter>)_bodyContacts.GetValue(body)!).EnsureCapacity(pairs);
        ((List<RigidBody>)_bodyConnections.GetValue(body)!).EnsureCapacity(pairs);
    }

    /// <summary>
    /// Gives a shape made ahead the number it would have had, were it made now. Jitter numbers bodies and
    /// shapes from one counter and orders contact pairs and its solver's work by those numbers, so a
    /// shape made at load that joins mid-run must come after everything made in between, as before.
    /// </summary>
    public static void Renumber(Shape shape) => Unsafe.AsRef(in shape.ShapeId) = World.RequestId();

    /// <summary>
    /// A wrapper made ahead around <paramref name="shape"/> that takes no number from the counter: it takes one
    /// as it joins (<see cref="Renumber"/>), and what is made until then is numbered as if it had not been made.
    /// </summary>
    public static TransformedShape WrapAhead(RigidBodyShape shape)
    {
        ref var counter = ref IdCounter(null);
        var before = Volatile.Read(ref counter);
        var wrapper = new TransformedShape(shape, JVector.Zero, JMatrix.Identity);

        // Only the number it took is given back: one taken meanwhile by another world's thread stays taken.
        Interlocked.CompareExchange(ref counter, before, before + 1);
        return wrapper;
    }

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "_idCounter")]
    private static extern ref ulong IdCounter(World? world);

    private static void ReserveSweeps(World world, int shapes, int pairsPerShape)
    {
        EnsureCapacity(world, _perSweptShape, shapes);
        var queries = (System.Collections.IList)_sweepQueries.GetValue(world)!;
        while (queries.Count < shapes)
        {
            queries.Add(NewSweepQuery(world));
        }

        foreach (var query in queries)
        {
            EnsureCapacity(_sweepHits.GetValue(query)!, pairsPerShape);
        }
    }

    private static void EnsureCapacity(World world, FieldInfo[] fields, int capacity)
    {
        foreach (var field in fields)
        {
            EnsureCapacity(field.GetValue(world)!, capacity);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2077", Justification = "The query's constructor is kept by the dependency below.")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors, SWEEP_QUERY, JITTER)]
    private static object NewSweepQuery(World world) => Activator.CreateInstance(_sweepQuery, world)!;

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The collections' EnsureCapacity is kept by the dependencies below.")]
    [DynamicDependency(ENSURE_CAPACITY, typeof(List<>))]
    [DynamicDependency(ENSURE_CAPACITY, typeof(HashSet<>))]
    [DynamicDependency(ENSURE_CAPACITY, typeof(Dictionary<,>))]
    [DynamicDependency(ENSURE_CAPACITY, typeof(Stack<>))]
    [DynamicDependency(ENSURE_CAPACITY, "Jitter2.DataStructures.SlimBag`1", JITTER)]
    private static void EnsureCapacity(object collection, int capacity) =>
        collection.GetType().GetMethod(ENSURE_CAPACITY, INSTANCE, [typeof(int)])!.Invoke(collection, [capacity]);

    private static FieldInfo[] Fields(Type type, params string[] names) => [.. names.Select(name => Field(type, name))];

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The fields named here are kept by the dependencies below.")]
    [DynamicDependency(FIELDS, typeof(World))]
    [DynamicDependency(FIELDS, typeof(Island))]
    [DynamicDependency(FIELDS, typeof(RigidBody))]
    [DynamicDependency(FIELDS, typeof(DynamicTree))]
    [DynamicDependency(FIELDS, "Jitter2.DataStructures.ShardedDictionary`2", JITTER)]
    [DynamicDependency(FIELDS, SWEEP_QUERY, JITTER)]
    private static FieldInfo Field(Type type, string name) =>
        type.GetField(name, INSTANCE) ?? throw new MissingFieldException(type.FullName, name);
}
