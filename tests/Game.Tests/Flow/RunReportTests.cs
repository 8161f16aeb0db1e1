/*
 * Plays one won and one lost race in a launched game while a RunReport listens, then checks the
 * entries it collected and the JSON it writes. The report is created before the first race so that
 * it sees both. Coins are measured around each ending, so the expected earnings come from the
 * user's balance rather than from fixed amounts.
 */
using System.Text.Json;

namespace Game.Tests.Flow;

public sealed class RunReportTests
{
    [Fact]
    public void Each_race_to_an_end_is_reported_with_the_level_it_was_on_and_the_user_state_at_the_end()
    {
        using var rig = GameRig.Launch();
        using var report = new RunReport();
        rig.RunUntilRace();
        rig.Host.RunFor(1.5);
        var coins = App.User.Coins;
        rig.Level.MainPlayer!.MarkAsFinished();
        var won = App.User.Coins - coins;
        rig.Host.RunFor(1);
        rig.Click(AutoplayBot.NEXT_LEVEL_BUTTON);
        rig.RunUntilRace();
        // Taken afresh for the second race, so the first race's winnings don't count towards it.
        coins = App.User.Coins;
        rig.Level.MainPlayer!.MarkAsEliminated();
        var lost = App.User.Coins - coins;

        Assert.Equal(
            [(0, ShippedLevels.Label(0), RunReport.RESULT_WIN, won), (1, ShippedLevels.Label(1), RunReport.RESULT_LOSE, lost)],
            report.Levels.Select(level => (level.Index, level.Label, level.Result, level.CoinsEarned)));
        // The race ran for 1.5 s before the finish was marked; the margin allows for a few frames.
        Assert.InRange(report.Levels[0].RaceTime, 1.5f, 1.6f);
        Assert.InRange(report.Levels[0].Place, 1, 10);

        // Done after both races but before Write, so skin 3 appears in the file only if the user's
        // state is read late enough.
        App.User.MarkSkinAsReceived(3);
        var path = Path.Combine(rig.DataFolder, "report", "r.json");
        report.Write(path);
        using var written = JsonDocument.Parse(File.ReadAllText(path));
        var user = written.RootElement.GetProperty("user");
        // Level is 1 because the win moved the user on from 0 and the loss changed nothing.
        Assert.Equal((1, App.User.Coins, 1), (user.GetProperty("level").GetInt32(), user.GetProperty("coins").GetInt32(), user.GetProperty("current_level_index").GetInt32()));
        Assert.Equal(2, written.RootElement.GetProperty("levels").GetArrayLength());
        Assert.Equal([0, 3], user.GetProperty("skins_owned").EnumerateArray().Select(id => id.GetInt32()));
    }
}
