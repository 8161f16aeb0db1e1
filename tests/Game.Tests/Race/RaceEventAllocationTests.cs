/*
 * Measures the managed memory allocated by race events and by bringing pooled racers into play,
 * and requires it to be zero. Both tests run the same path beforehand, so that one-time costs such
 * as JIT compilation fall outside the count, then read the thread's allocation counter before and
 * after one more run. The first test calls the event handlers directly on a frozen race; the
 * second takes racers from the pool one by one and steps a frame for each.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.Race;

/// <summary>
/// What happens to racers and course pieces mid-race allocates nothing once the level is loaded:
/// each event is met once to warm the process up, then met again by another racer or piece, counted.
/// </summary>
public sealed class RaceEventAllocationTests
{
    public static TheoryData<string> Events => ["ice broken", "piece shattered", "racer taken by the laser", "bubble shown", "racer boosted", "racer finished"];

    [Theory]
    [MemberData(nameof(Events))]
    public void A_race_event_met_again_allocates_nothing(string raceEvent)
    {
        var ice = new List<SceneObject>();
        var pieces = new List<SceneObject>();
        SceneObject? booster = null;
        using var rig = GameRig.Race(course: root =>
        {
            GameRig.Place(root, TrackObjectTemplates.BEAM, new Vector3(0f, 30f, 0f));
            // One booster serves both meetings because the racer differs, while ice and pieces are
            // used up and so come in pairs: index 0 for the warm-up, index 1 for the count.
            booster = GameRig.Place(root, TrackObjectTemplates.BOOSTER, new Vector3(-4f, -20f, 0f));
            for (var i = 0; i < 2; i++)
            {
                ice.Add(GameRig.Place(root, TrackObjectTemplates.ICE_BLOCK, new Vector3(4f, -20f - (4f * i), 0f)));
                var piece = GameRig.Block(root, new Vector3(-4f, -40f - (4f * i), 0f), Vector3.One, LevelObjectType.Destructible, canBeDestroyed: true);
                piece.AddComponent<MeshRenderer>().Mesh = Mesh.SharedBox;
                pieces.Add(piece);
            }
        });
        rig.Data.PlayersAmount = 3;
        rig.Data.IsAiSwipeRestricted = true;
        rig.StartRace();
        rig.HoldStill();
        // Three players are the user and two computer racers, which gives exactly the indexes 0
        // and 1 that the events use.
        var racers = rig.Players.OfType<AiPlayer>().Select(ai => ai.Body.SceneObject.GetComponent<Collider>()!).ToList();
        var beam = rig.Level.Beam!;
        var finish = rig.Level.SceneObject.GetComponentInChildren<Finish>()!;
        // The delegate is built before counting starts, so its own allocation is not measured. The
        // last arm serves "racer boosted", so a name added to Events needs its own arm above it.
        Action<int> meet = raceEvent switch
        {
            "ice broken" => i => ice[i].GetComponent<VelocityModifier>()!.OnTriggerEnter(racers[i]),
            "piece shattered" => i => beam.DestroyLevelObject(pieces[i].GetComponent<LevelObject>()),
            "racer taken by the laser" => i => beam.OnTriggerEnter(racers[i]),
            "bubble shown" => i => rig.Game.EmotionsController.Show((AiPlayer)App.GetPlayerByCollider(racers[i])!, PlayerEmotionType.Collision),
            "racer finished" => i => finish.OnTriggerEnter(racers[i]),
            _ => i => booster!.GetComponent<BoosterTrigger>()!.OnTriggerStay(racers[i]),
        };
        meet(0);
        // Lets the frames that follow the first event run before the counter is read.
        rig.Host.RunFor(0.5);

        // The counter is cumulative and covers only the calling thread, so the difference is what
        // this thread allocated in between.
        var before = GC.GetAllocatedBytesForCurrentThread();
        meet(1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_computer_racer_first_brought_out_of_the_reserve_comes_to_life_and_joins_the_world_without_allocating()
    {
        using var rig = GameRig.Race();

        // Two racers beyond the warm-up wait in the pool's reserve, never yet created, as on the biggest levels.
        rig.Data.PlayersAmount = MainScene.AI_PLAYERS_WARMUP + 3;
        rig.Load();
        var look = rig.Data.Materials.AiPlayersData[0];
        var pool = rig.Pool;
        var released = 0;
        void Release()
        {
            var racer = pool.Take();
            // Places the racers 3 units apart, at x = 100, 103, 106 and so on, so that they do not
            // start inside one another.
            racer.Transform.Position = new Vector3(100f + (3f * released++), 0f, 0f);
            racer.Init(look);
            // Stepping inside Release puts the racer's first frame within the measured window too.
            rig.Host.Step();
        }

        // The warm-up's racers and the first from the reserve pay the first calls of every path.
        for (var i = 0; i <= MainScene.AI_PLAYERS_WARMUP; i++)
        {
            // Runs AI_PLAYERS_WARMUP + 1 times, so one of the two reserve racers is spent here and
            // the last is left for the measurement.
            Release();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        Release();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The overlays number one more than the AI_PLAYERS_WARMUP + 2 racers released here, and
        // the pool must end up empty.
        Assert.Equal(rig.Data.PlayersAmount, rig.Overlays.PlayersInfo.Count);
        Assert.Empty(pool.Idle);
    }
}
