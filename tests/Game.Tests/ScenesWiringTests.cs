/*
 * Checks that scene components which depend on a Setup call report a clear error when they are
 * added without it. Each case adds one component to a bare active object, then reads the exception
 * that the runtime collected. xUnit builds a new instance of the class for each case, so no
 * exception carries over between rigs.
 */
using Engine.Core;
using Game.UI;

namespace Game.Tests;

public sealed class ScenesWiringTests : IDisposable
{
    private readonly GameRig _game = GameRig.Bare();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(nameof(AiPlayersPool), "template and container")]
    [InlineData(nameof(MainPlayer), nameof(RacerParts))]
    [InlineData(nameof(MainPlayerCollider), "racer")]
    [InlineData(nameof(PlayerSpawner), nameof(SpawnerParts))]
    [InlineData(nameof(PlayersInfoObserver), "canvas, container, fade, template and pool")]
    [InlineData(nameof(LeaderBoardRow), nameof(LeaderBoardRowParts))]
    [InlineData(nameof(WinPanel), "label, timeline, decorations and buttons")]
    public void A_component_added_to_an_active_object_without_setup_fails_at_creation_naming_what_it_lacks(string kind, string lacks)
    {
        var sceneObject = new SceneObject("Unwired");

        // An active object creates what is added to it at once, so the error is there before any frame runs.
        Add(sceneObject, kind);

        // The failure is read from the runtime's list and not caught around Add. Single also
        // rejects a second, follow-on error.
        var error = Assert.Single(_game.Host.Runtime.TakeExceptions());
        Assert.IsType<InvalidOperationException>(error);
        Assert.Equal($"{kind} 'Unwired' was built without its {lacks}; call Setup when building the scene.", error.Message);
    }

    /// <summary>
    /// AddComponent needs its type at compile time, hence one arm per kind. A new InlineData row
    /// needs an arm here too, or the case ends in ArgumentOutOfRangeException.
    /// </summary>
    private static Component Add(SceneObject sceneObject, string kind) => kind switch
    {
        nameof(AiPlayersPool) => sceneObject.AddComponent<AiPlayersPool>(),
        nameof(MainPlayer) => sceneObject.AddComponent<MainPlayer>(),
        nameof(MainPlayerCollider) => sceneObject.AddComponent<MainPlayerCollider>(),
        nameof(PlayerSpawner) => sceneObject.AddComponent<PlayerSpawner>(),
        nameof(PlayersInfoObserver) => sceneObject.AddComponent<PlayersInfoObserver>(),
        nameof(LeaderBoardRow) => sceneObject.AddComponent<LeaderBoardRow>(),
        nameof(WinPanel) => sceneObject.AddComponent<WinPanel>(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}
