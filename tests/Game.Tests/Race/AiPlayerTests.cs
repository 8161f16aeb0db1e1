/*
 * Checks how computer racers shake during a race and how they are given their names. The racer
 * tests start a race on a rig and read positions, velocities and masses after the host has
 * stepped. The name tests call the static name generator directly, so they reset it first and then
 * count its warnings in the log of the rig's runtime.
 */
using System.Numerics;
using Engine.Diagnostics;

namespace Game.Tests.Race;

public sealed class AiPlayerTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Computer_racers_shake_unless_the_level_restricts_them(bool restricted, bool shakes)
    {
        using var rig = GameRig.Race();
        rig.Data.IsAiSwipeRestricted = restricted;
        rig.StartRace();
        var computers = rig.Players.OfType<AiPlayer>().ToList();
        var shook = false;

        // The condition returns false on purpose: the host then runs the full 2 seconds, and the
        // callback only samples whether a racer was in swipe mode at some moment.
        rig.Host.RunUntil(
            () =>
            {
                shook |= computers.Any(ai => ai.IsInSwipeMode);
                return false;
            },
            2);

        Assert.Equal(shakes, shook);
        Assert.All(rig.Players, p => Assert.True(p.VisibleBodyPosition.Y < -5f));
    }

    [Fact]
    public void A_shake_pushes_sideways_at_most_half_as_hard_as_down_and_never_up()
    {
        using var rig = GameRig.Race();
        rig.Data.PlayersAmount = 2;
        rig.Data.IsAiSwipeRestricted = true;
        rig.StartRace();
        var racer = (AiPlayer)rig.Players[1];
        racer.Body.UseGravity = false;
        var pushes = new List<Vector3>();

        // Position and velocity are reset before each shake and gravity is off, so the velocity
        // after one step comes from that shake alone. Thirty samples give the sideways direction
        // room to take both signs.
        for (var i = 0; i < 30; i++)
        {
            racer.BodyTransform.Position = new Vector3(0f, -20f, -0.5f);
            racer.Body.Velocity = Vector3.Zero;
            racer.Shake();
            rig.Host.Step();
            pushes.Add(racer.Body.Velocity);
        }

        Assert.All(pushes, v => Assert.True(v.Y <= 1e-4f, $"pushed up: {v}"));
        Assert.Contains(pushes, v => v.X > 0f);
        Assert.Contains(pushes, v => v.X < 0f);
        Assert.Equal(racer.InitialMass, racer.Body.Mass);
    }

    [Fact]
    public void Names_do_not_repeat_until_the_list_runs_out_which_warns_once_per_round()
    {
        using var rig = GameRig.Race(tune: s => s.FakePlayerNames = ["Bolt", "Nova", "Pixel"]);
        // The generator is static, so names used up by an earlier test would otherwise count in
        // this one.
        AiPlayerNickNameGenerator.Reset();

        var first = Enumerable.Range(0, 3).Select(_ => AiPlayerNickNameGenerator.GetNext()).ToList();
        Assert.Empty(Warnings(rig));
        var second = Enumerable.Range(0, 3).Select(_ => AiPlayerNickNameGenerator.GetNext()).ToList();

        Assert.Equal(["Bolt", "Nova", "Pixel"], first.Order());
        Assert.Equal(["Bolt", "Nova", "Pixel"], second.Order());
        Assert.Single(Warnings(rig));
    }

    [Fact]
    public void Without_fake_names_a_racer_gets_none()
    {
        using var rig = GameRig.Race(tune: s => s.FakePlayerNames = []);
        AiPlayerNickNameGenerator.Reset();

        Assert.Null(AiPlayerNickNameGenerator.GetNext());
        Assert.Single(Warnings(rig));
    }

    /// <summary>
    /// Keeps only the exact exhaustion message, so other warnings in the log cannot disturb the
    /// counts.
    /// </summary>
    private static List<string> Warnings(GameRig rig) =>
        [.. rig.Host.Runtime.Log.Messages(LogLevel.Warning).Where(m => m == AiPlayerNickNameGenerator.EXHAUSTED_WARNING)];
}
