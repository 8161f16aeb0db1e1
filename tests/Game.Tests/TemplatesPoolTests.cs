/*
 * Checks the order, activation and parenting of the computer racers that a pool hands out. The
 * constructor sets up a pool warmed with three instances. The template numbers each instance as it
 * is built, in _made, while Birth writes its name to _created when it is created, so the tests can
 * tell the two moments apart.
 */
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests;

public sealed class TemplatesPoolTests : IDisposable
{
    private readonly GameRig _game = GameRig.Bare();
    private readonly Transform _container;
    private readonly AiPlayersPool _pool;
    private readonly List<string> _created = [];
    private int _made;

    public TemplatesPoolTests()
    {
        var template = new Template("AI racer", root =>
        {
            root.Name = $"AI racer {++_made}";
            root.AddComponent<AiPlayer>();
            // Log is assigned after AddComponent returns, so it takes effect only if OnCreate runs
            // later; otherwise the name would land in Birth's own default list.
            root.AddComponent<Birth>().Log = _created;
        });
        // The scope holds back creation until Setup has given the pool its template and container.
        // An active object would create the pool at once, without them.
        using (_game.Host.Runtime.BeginConstruction())
        {
            var owner = new SceneObject("Pools");
            _container = new SceneObject("Idle racers", owner.Transform).Transform;
            _pool = owner.AddComponent<AiPlayersPool>();
            _pool.Setup(template, _container, warmupCount: 3);
        }
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Warm_up_makes_idle_instances_that_takes_hand_out_oldest_first_then_new_ones()
    {
        var idle = _container.Children.Select(child => child.SceneObject).ToList();
        Assert.Equal(["AI racer 1", "AI racer 2", "AI racer 3"], idle.Select(o => o.Name));
        Assert.All(idle, o => Assert.False(o.ActiveSelf));

        // The fourth take exceeds the three warmed instances, so the pool builds another one.
        var taken = Enumerable.Range(0, 4).Select(_ => _pool.Take()).ToList();

        Assert.Equal(["AI racer 1", "AI racer 2", "AI racer 3", "AI racer 4"], taken.Select(racer => racer.Name));
        Assert.All(taken, racer => Assert.True(racer.SceneObject.ActiveInHierarchy));
        Assert.All(taken, racer => Assert.Same(_container, racer.Transform.Parent));
    }

    [Fact]
    public void Reserve_builds_the_missing_instances_which_come_to_life_only_when_taken_in_turn()
    {
        // Reserve takes a total and not an increment: with three idle, 2 adds nothing and 5 adds
        // two.
        _pool.Reserve(2);
        Assert.Equal(3, _made);

        _pool.Reserve(5);
        Assert.Equal(5, _made);
        // The two reserved instances are built but not yet created: _made is 5, while three Births
        // are found and logged. Taking them brings them to life in turn.
        Assert.Equal(3, _container.Children.Count(child => child.SceneObject.GetComponent<Birth>() is not null));
        Assert.Equal(3, _created.Count);

        var taken = Enumerable.Range(0, 5).Select(_ => _pool.Take()).ToList();

        Assert.Equal(["AI racer 1", "AI racer 2", "AI racer 3", "AI racer 4", "AI racer 5"], taken.Select(racer => racer.Name));
        Assert.Equal(["AI racer 1", "AI racer 2", "AI racer 3", "AI racer 4", "AI racer 5"], _created);
        Assert.All(taken, racer => Assert.True(racer.SceneObject.ActiveInHierarchy));
        Assert.All(taken, racer => Assert.Same(_container, racer.Transform.Parent));
        Assert.Equal("AI racer 6", _pool.Take().Name);
    }

    [Fact]
    public void Returned_instances_come_back_first_in_first_out_and_idle_under_the_container()
    {
        var first = _pool.Take();
        var second = _pool.Take();
        var elsewhere = new SceneObject("Level").Transform;
        // Moved away first, so that the parent check below proves that Return puts it back.
        second.Transform.SetParent(elsewhere);

        _pool.Return(second);
        _pool.Return(first);

        Assert.Same(_container, second.Transform.Parent);
        Assert.False(second.SceneObject.ActiveSelf);
        // Racer 3 was still idle, so it precedes the returned ones. The queue is then 3, second,
        // first, and nothing new is built.
        Assert.Equal("AI racer 3", _pool.Take().Name);
        Assert.Same(second, _pool.Take());
        Assert.Same(first, _pool.Take());
        Assert.Equal(3, _made);
    }

    /// <summary>Records the order in which instances are created.</summary>
    private sealed class Birth : Component
    {
        public List<string> Log { get; set; } = [];

        protected override void OnCreate() => Log.Add(Name);
    }
}
