/*
 * Turns the racers' heights into places while the game state is Play, Win or Lose. Update sorts
 * those still racing, numbers them after the finishers, compares each computer racer's place with
 * the one stored by the previous Update to show an emotion, then stores the new places.
 * AddFinished grows FinishedPlayers, whose count shifts the places of those still racing. Reserve
 * makes room before a race, and Clear empties places and finishes between races.
 */
using Vorn.Signals;

namespace Game;

/// <summary>
/// Ranks the racing racers by how far down the course they are, records finishes in order and
/// notices when a computer racer passes the user's racer or is passed by it.
/// </summary>
public sealed class PositionsObserver
{
    private readonly Dictionary<Player, int> _previousPositions = [];
    /// <summary>
    /// Pool of finish records indexed by finishing order; Clear leaves it filled, so later races
    /// reuse the entries.
    /// </summary>
    private readonly List<FinishData> _finishes = [];
    private readonly PlayerFinishedSignal _finished = new();
    private readonly List<Player> _racing = [];
    /// <summary>
    /// Ascending height puts the lowest racer, the one furthest down the course, first.
    /// </summary>
    private readonly Comparison<Player> _byHeight = (a, b) => a.VisibleBodyPosition.Y.CompareTo(b.VisibleBodyPosition.Y);

    public List<FinishData> FinishedPlayers { get; } = [];

    public int MainPlayerPosition => App.Game.CurrentLevel?.MainPlayer?.Position ?? 0;

    public void Update()
    {
        if (!IsRaceRunning || App.Game.CurrentLevel is not { Players: { } players } level)
        {
            return;
        }

        _racing.Clear();
        foreach (var player in players)
        {
            if (player.State == PlayerState.Default)
            {
                _racing.Add(player);
            }
        }

        if (_racing.Count == 0)
        {
            return;
        }

        SortStable(_racing);
        var finished = FinishedPlayers.Count;
        var mainPlayer = level.MainPlayer;
        var mainIndex = mainPlayer is null ? -1 : _racing.IndexOf(mainPlayer);
        // Set before the loop because CheckOvertake reads this place; otherwise new computer
        // places would be compared with the user's old one. With two finishers, the leader at
        // index 0 gets place 3.
        if (mainIndex >= 0)
        {
            mainPlayer!.SetPosition(mainIndex + finished + 1);
        }

        for (var i = 0; i < _racing.Count; i++)
        {
            if (_racing[i] is AiPlayer ai)
            {
                ai.SetPosition(i + finished + 1);
                CheckOvertake(ai, mainPlayer);
            }
        }

        // Stored only after the overtake checks, which need the earlier places. Racers no longer
        // racing are stored too, with the place they last held.
        foreach (var player in players)
        {
            _previousPositions[player] = player.Position;
        }
    }

    public void AddFinished(Player player, float timePassed)
    {
        if (!IsRaceRunning)
        {
            return;
        }

        // The count serves as both pool index and zero-based place: after two finishes the third
        // entry is taken and recorded as place 3.
        var place = FinishedPlayers.Count;
        if (place == _finishes.Count)
        {
            _finishes.Add(new FinishData());
        }

        var data = _finishes[place].Set(player, place + 1, timePassed);
        FinishedPlayers.Add(data);
        SignalBus.Default.Fire(_finished.Set(data));
    }

    /// <summary>Room for every racer of the level, made at its load, so that the race's places and finishes allocate no more.</summary>
    public void Reserve(int racers)
    {
        _previousPositions.EnsureCapacity(racers);
        _racing.EnsureCapacity(racers);
        FinishedPlayers.EnsureCapacity(racers);
        while (_finishes.Count < racers)
        {
            _finishes.Add(new FinishData());
        }
    }

    public void Clear()
    {
        _previousPositions.Clear();
        FinishedPlayers.Clear();
    }

    private static bool IsRaceRunning => App.Game.State is GameState.Play or GameState.Win or GameState.Lose;

    private void CheckOvertake(AiPlayer player, Player? mainPlayer)
    {
        // On the first Update after Clear no earlier places exist, so the starting order shows no
        // emotion.
        if (mainPlayer is null
            || !_previousPositions.TryGetValue(player, out var previous)
            || !_previousPositions.TryGetValue(mainPlayer, out var mainPrevious)
            || player.State == PlayerState.Eliminated
            || App.Game.State != GameState.Play
            || App.Game.EmotionsController.IsLimitReached)
        {
            return;
        }

        // A smaller place is further ahead. Going from 3 against the user's 2 to 2 against 3 flips
        // false to true, which gives Overtaking.
        var wasAhead = previous < mainPrevious;
        var isAhead = player.Position < mainPlayer.Position;
        if (wasAhead != isAhead)
        {
            App.Game.EmotionsController.Show(player, isAhead ? PlayerEmotionType.Overtaking : PlayerEmotionType.Overtaken);
        }
    }

    /// <summary>Insertion sort: stable, so racers at the same height keep their list order, and no allocation per frame.</summary>
    private void SortStable(List<Player> players)
    {
        for (var i = 1; i < players.Count; i++)
        {
            var current = players[i];
            var j = i - 1;
            // Strictly greater, so equal heights are not swapped.
            while (j >= 0 && _byHeight(players[j], current) > 0)
            {
                players[j + 1] = players[j];
                j--;
            }

            players[j + 1] = current;
        }
    }
}
