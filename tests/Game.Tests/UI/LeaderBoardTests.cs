/*
 * Finishes or eliminates racers in a race of eight and checks how a board of five rows presents
 * them. Finish and Eliminate mark the players, setting the Win state brings the board up, and Rows
 * reads it back, with Describe turning each row into a short text such as "empty". The finish
 * records are kept in the game's PositionsObserver, which a test has to clear between two races.
 * The board under test is built on its own canvas before the race starts.
 */
using Engine.Core;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

public sealed class LeaderBoardTests : IDisposable
{
    private readonly GameRig _rig;
    private readonly LeaderBoard _board;

    public LeaderBoardTests()
    {
        // More racers than the board has rows, which the tests of the last row rely on.
        _rig = GameRig.Race(tune: settings => settings.PlayersAmount = 8);
        _rig.Data.PlayersAmount = 8;
        var canvas = new SceneObject("Board canvas").AddComponent<Canvas>();
        _board = LeaderBoardBuilder.Build(canvas.Transform, rowCount: 5);
        _rig.StartRace();
    }

    public void Dispose() => _rig.Dispose();

    private Player Me => _rig.MainPlayer;

    private List<Player> Others => [.. _rig.Players.Where(player => player != Me)];

    [Fact]
    public void The_board_is_up_only_in_the_win_state()
    {
        Assert.False(_board.SceneObject.ActiveSelf);
        Finish(Me);

        _rig.Game.SetState(GameState.Win);
        Assert.True(_board.SceneObject.ActiveSelf);

        _rig.Game.SetState(GameState.Restart);
        Assert.False(_board.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Finishers_fill_the_rows_in_place_order_and_later_finishers_fill_in_live()
    {
        var others = Others;
        Finish(others[0], others[1], Me);
        _rig.Game.SetState(GameState.Win);

        Assert.Equal(
            ["crown " + others[0].Nickname, "2 " + others[1].Nickname, "3 YOU (mine)", "empty", "empty"],
            Rows());
        Assert.False(Delimiter.ActiveSelf);

        // These finish while the board is up, so the rows must fill without another state change.
        // others[4] comes sixth and has no row.
        Finish(others[2], others[3], others[4]);

        Assert.Equal(["4 " + others[2].Nickname, "5 " + others[3].Nickname], Rows()[3..]);
        Assert.All(Rows(), row => Assert.DoesNotContain(others[4].Nickname, row));
    }

    [Fact]
    public void A_user_below_the_last_row_takes_the_last_row_under_the_separator()
    {
        var others = Others;
        // The user comes seventh: the first three keep their rows, the fourth row gives way to the
        // separator and the fifth shows the user.
        Finish(others[0], others[1], others[2], others[3], others[4], others[5], Me);
        _rig.Game.SetState(GameState.Win);

        Assert.Equal(
            ["crown " + others[0].Nickname, "2 " + others[1].Nickname, "3 " + others[2].Nickname, "hidden", "7 YOU (mine)"],
            Rows());
        Assert.True(Delimiter.ActiveSelf);

        // An eighth finisher must not push the user out of the last row.
        Finish(others[6]);
        Assert.Equal("7 YOU (mine)", Rows()[4]);
    }

    [Fact]
    public void Eliminated_racers_follow_the_finishers_once_nobody_is_racing()
    {
        var others = Others;
        Finish(Me);
        Eliminate([.. others[..5]]);
        _rig.Game.SetState(GameState.Win);
        // others[5] and others[6] are still racing, so the eliminated racers are held back and the
        // rows stay empty.
        Assert.Equal(["crown YOU (mine)", "empty", "empty", "empty", "empty"], Rows());

        // The last racer still racing finishes: its row first, then the eliminated racers below it.
        Eliminate(others[5]);
        Finish(others[6]);

        // Two finishers leave three rows, so three of the six eliminated racers show.
        Assert.Equal(
            ["crown YOU (mine)", "2 " + others[6].Nickname, "out " + others[0].Nickname, "out " + others[1].Nickname, "out " + others[2].Nickname],
            Rows());
    }

    [Fact]
    public void The_board_is_rebuilt_each_time_it_comes_up()
    {
        var others = Others;
        Finish(others[0], Me);
        _rig.Game.SetState(GameState.Win);
        _rig.Game.SetState(GameState.NotStarted);
        // Without the clear, the finish records of the earlier race would still be there beside
        // the new one.
        _rig.Game.PositionsObserver.Clear();
        _rig.Game.SetState(GameState.Play);

        // The racer already finished once; a new race's record is added as the flow would add it.
        _rig.Game.PositionsObserver.AddFinished(Me, 12f);
        _rig.Game.SetState(GameState.Win);

        Assert.Equal(["crown YOU (mine)", "empty", "empty", "empty", "empty"], Rows());
    }

    /// <summary>
    /// Rounding comes before the split: 59.9996 becomes 60.000 and so 1:00:000. Minutes wrap at the
    /// hour: 3725.5 s is 62 min 5.5 s and reads 2:05:500. The longest form here is 59:59:999, nine
    /// characters.
    /// </summary>
    [Theory]
    [InlineData(83.4567f, "1:23:457")]
    [InlineData(5f, "0:05:000")]
    [InlineData(3725.5f, "2:05:500")]
    [InlineData(59.9996f, "1:00:000")]
    [InlineData(0.0004f, "0:00:000")]
    [InlineData(3599.999f, "59:59:999")]
    public void Times_read_minutes_seconds_and_milliseconds_rounded_to_the_millisecond(float seconds, string expected)
    {
        var time = new char[LeaderBoardRow.TIME_CHARACTERS];
        var written = LeaderBoardRow.FormatPrettyTime(seconds, time);
        // The method returns how many characters it wrote; the rest of the array is left out of
        // the text.
        Assert.Equal(expected, new string(time, 0, written));
    }

    /// <summary>
    /// Too small an array must raise an exception, not cut the time short.
    /// </summary>
    [Fact]
    public void A_time_with_too_little_room_is_refused() =>
        Assert.Throws<ArgumentException>(() => LeaderBoardRow.FormatPrettyTime(3599.999f, new char[LeaderBoardRow.TIME_CHARACTERS - 1]));

    [Fact]
    public void Each_finisher_row_shows_its_own_time_and_a_new_board_shows_the_new_times()
    {
        var others = Others;
        Finish(others[0], Me);
        _rig.Game.SetState(GameState.Win);
        var finished = _rig.Game.PositionsObserver.FinishedPlayers;
        Assert.Equal([TimeOf(finished[0].Time), TimeOf(finished[1].Time)], Times()[..2]);
        // Equal times would hide a mix-up between the rows, so the two must differ.
        Assert.NotEqual(Times()[0], Times()[1]);

        // The rows write into the same characters again: a shorter race shows its own times, nothing of the last.
        _rig.Game.SetState(GameState.NotStarted);
        _rig.Game.PositionsObserver.Clear();
        _rig.Game.SetState(GameState.Play);
        _rig.Game.PositionsObserver.AddFinished(Me, 0.5f);
        _rig.Game.SetState(GameState.Win);

        Assert.Equal("0:00:500", Times()[0]);
    }

    private static string TimeOf(float seconds)
    {
        var time = new char[LeaderBoardRow.TIME_CHARACTERS];
        return new string(time, 0, LeaderBoardRow.FormatPrettyTime(seconds, time));
    }

    /// <summary>
    /// Reads the Regular look even when another look is active, so the text has meaning just for
    /// rows that hold a finisher.
    /// </summary>
    private string[] Times() =>
        [.. Enumerable.Range(1, 5).Select(i => Card.Find("Row " + i)!.Find("Regular")!.Find("Time")!.SceneObject.GetComponent<TextLabel>()!.Text)];

    private SceneObject Delimiter => Card.Find("Delimiter")!.SceneObject;

    private Transform Card => _board.Transform.Find("Card")!;

    /// <summary>Each finish a little later than the one before, so every finisher has a time.</summary>
    private void Finish(params Player[] players)
    {
        foreach (var player in players)
        {
            _rig.Host.Step();
            player.MarkAsFinished();
        }
    }

    private static void Eliminate(params Player[] players)
    {
        foreach (var player in players)
        {
            player.MarkAsEliminated();
        }
    }

    /// <summary>What each row shows: its place (a crown for first) and name, the empty look, an eliminated racer, or nothing.</summary>
    private string[] Rows() => [.. Enumerable.Range(1, 5).Select(i => Describe(Card.Find("Row " + i)!))];

    private static string Describe(Transform row)
    {
        // Checked first, because the rule of one active look is not applied to a row that is
        // switched off.
        if (!row.SceneObject.ActiveSelf)
        {
            return "hidden";
        }

        string Text(Transform look, string name) => look.Find(name)!.SceneObject.GetComponent<TextLabel>()!.Text;
        bool Shown(Transform look, string name) => look.Find(name)!.SceneObject.ActiveSelf;
        var regular = row.Find("Regular")!;
        var eliminated = row.Find("Eliminated")!;
        var looks = new[] { row.Find("Empty")!, regular, eliminated }.Count(look => look.SceneObject.ActiveSelf);
        // Reading a row also checks it: one look at a time, and for a finisher one of the two
        // backs and a time that is not empty.
        Assert.Equal(1, looks);
        if (row.Find("Empty")!.SceneObject.ActiveSelf)
        {
            return "empty";
        }

        if (eliminated.SceneObject.ActiveSelf)
        {
            return "out " + Text(eliminated, "Nickname");
        }

        var mine = Shown(regular, "Main player back");
        Assert.NotEqual(mine, Shown(regular, "Default back"));
        // Two booleans that must differ: with the crown shown the place text is empty, and without
        // it the text is filled.
        Assert.NotEqual(Shown(regular, "Crown"), Text(regular, "Position").Length > 0);
        Assert.NotEqual("", Text(regular, "Time"));
        var place = Shown(regular, "Crown") ? "crown" : Text(regular, "Position");
        return $"{place} {Text(regular, "Nickname")}{(mine ? " (mine)" : "")}";
    }
}
