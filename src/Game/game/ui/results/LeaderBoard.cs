using Engine.Core;
using Vorn.Signals;

namespace Game.UI;

/// <summary>
/// The finishing order, up exactly while the game is in the win state: finishers in place order,
/// live as further racers finish, then the eliminated racers below once nobody is racing any more.
/// When the user finished below the last row, the last row shows the user's place under a separator.
/// A loading screen takes it down at once, so it never shows through the screen's fade, and it
/// comes back only with the next win, not over the level loaded behind that screen.
/// </summary>
public sealed class LeaderBoard : Component
{
    private SceneObject _delimiter = null!;
    private List<LeaderBoardRow> _rows = null!;
    private bool _isShown;
    private bool _isWired;

    /// <summary>Scene wiring: the separator and the rows, top (first place) to bottom.</summary>
    public void Setup(SceneObject delimiter, IEnumerable<LeaderBoardRow> rows)
    {
        _delimiter = delimiter;
        _rows = [.. rows];
        _isWired = true;
    }

    public void UpdateVisibility()
    {
        if (App.HasGame && App.Game.State == GameState.Win)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    public void Hide()
    {
        _isShown = false;
        SceneObject.SetActive(false);
    }

    /// <summary>Builds the board from scratch, once per win state.</summary>
    public void Show()
    {
        if (_isShown)
        {
            return;
        }

        _isShown = true;
        SceneObject.SetActive(true);
        var finished = App.Game.PositionsObserver.FinishedPlayers;
        var mine = finished.Find(record => record.Player is MainPlayer);
        var rows = _rows.Count;
        var overflow = mine is not null && mine.Position > rows;
        _delimiter.SetActive(overflow);
        for (var i = 0; i < rows; i++)
        {
            var row = _rows[i];
            if (overflow && i == rows - 2)
            {
                // Room for the separator above the user's own place.
                row.ShowFinished(null);
            }
            else if (overflow && i == rows - 1)
            {
                row.ShowFinished(mine);
            }
            else if (i < finished.Count)
            {
                row.ShowFinished(finished[i]);
            }
            else
            {
                // A place nobody has reached yet.
                row.ShowEmpty();
            }
        }

        ShowEliminated();
    }

    /// <summary>Fills the rows below the finishers with the eliminated racers, once the race is over.</summary>
    public void ShowEliminated()
    {
        var finishedCount = App.Game.PositionsObserver.FinishedPlayers.Count;
        if (finishedCount >= _rows.Count || App.Game.CurrentLevel?.Players is not { } players)
        {
            return;
        }

        foreach (var player in players)
        {
            if (player.State == PlayerState.Default)
            {
                return;
            }
        }

        var row = finishedCount;
        foreach (var player in players)
        {
            if (row >= _rows.Count)
            {
                break;
            }

            if (player.State == PlayerState.Eliminated)
            {
                _rows[row++].ShowEliminated(player);
            }
        }
    }

    protected override void OnCreate() => Wiring.Require(this, _isWired, "separator and rows");

    protected override void OnStart()
    {
        UpdateVisibility();
        SignalBus.Default.Subscribe<GameStateChangedSignal>(OnGameStateChangedSignal);
        SignalBus.Default.Subscribe<PlayerFinishedSignal>(OnPlayerFinishedSignal);
        SignalBus.Default.Subscribe<LoadingStatusChangedSignal>(OnLoadingStatusChangedSignal);
    }

    protected override void OnDestroy()
    {
        SignalBus.Default.Unsubscribe<GameStateChangedSignal>(OnGameStateChangedSignal);
        SignalBus.Default.Unsubscribe<PlayerFinishedSignal>(OnPlayerFinishedSignal);
        SignalBus.Default.Unsubscribe<LoadingStatusChangedSignal>(OnLoadingStatusChangedSignal);
    }

    private void OnGameStateChangedSignal(GameStateChangedSignal signal) => UpdateVisibility();

    private void OnLoadingStatusChangedSignal(LoadingStatusChangedSignal signal)
    {
        if (App.HasGame && App.Game.IsLoading)
        {
            Hide();
        }
    }

    private void OnPlayerFinishedSignal(PlayerFinishedSignal signal)
    {
        var position = signal.FinishData.Position;
        if (!_isShown || position > _rows.Count)
        {
            return;
        }

        _rows[position - 1].ShowFinished(signal.FinishData);
        ShowEliminated();
    }
}
