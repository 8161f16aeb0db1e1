using System.Text;
using System.Text.Json;
using Engine.Storage;
using Vorn.Signals;

namespace Game;

/// <summary>
/// Follows the game states and keeps one entry per level played to an end (won or lost): which
/// level, its result and place, the race time and the coins earned from the race's start to its
/// end. Written as JSON with the user's state at the end of the run, the skins owned among it.
/// </summary>
public sealed class RunReport : IDisposable
{
    public const string RESULT_WIN = "win";
    public const string RESULT_LOSE = "lose";

    private readonly List<LevelPlayed> _levels = [];
    private int _index;
    private string _label = "";
    private int _coinsAtStart;
    private bool _racing;

    public RunReport()
    {
        SignalBus.Default.Subscribe<GameStateChangedSignal>(OnGameStateChanged);
    }

    public IReadOnlyList<LevelPlayed> Levels => _levels;

    public void Dispose() => SignalBus.Default.Unsubscribe<GameStateChangedSignal>(OnGameStateChanged);

    public string ToJson()
    {
        var user = App.User;
        var owned = App.Settings.Skins.Where(skin => user.HasSkin(skin.Id)).Select(skin => skin.Id).ToList();
        var report = new Report(_levels, new UserState(user.Level, user.LevelCount, user.Coins, user.CurrentSkinId, App.CurrentLevelIndex, owned));
        return JsonSerializer.Serialize(report, RunReportJsonContext.Default.Report);
    }

    /// <summary>Writes the report atomically: a reader never sees half of it.</summary>
    public void Write(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var json = Encoding.UTF8.GetBytes(ToJson());
        AtomicFile.Replace(path, json);
    }

    private void OnGameStateChanged(GameStateChangedSignal signal)
    {
        switch (signal.State)
        {
            case GameState.Play:
                // The level progress is still that of the level being raced.
                _racing = true;
                _index = App.CurrentLevelIndex;
                _label = App.Game.Data?.Label ?? "";
                _coinsAtStart = App.User.Coins;
                break;
            case GameState.Win or GameState.Lose when _racing:
                _racing = false;
                var game = App.Game;
                _levels.Add(new LevelPlayed(
                    _index,
                    _label,
                    signal.State == GameState.Win ? RESULT_WIN : RESULT_LOSE,
                    game.CurrentLevel?.MainPlayer?.Position ?? 0,
                    MathF.Round(game.TimePassed, 2),
                    App.User.Coins - _coinsAtStart));
                break;
            case GameState.Restart or GameState.NotStarted:
                _racing = false;
                break;
        }
    }

    public sealed record LevelPlayed(int Index, string Label, string Result, int Place, float RaceTime, int CoinsEarned);

    /// <param name="SkinsOwned">The ids of the shop's skins the user owns, in shop order.</param>
    public sealed record UserState(int Level, int LevelCount, int Coins, int CurrentSkin, int CurrentLevelIndex, IReadOnlyList<int> SkinsOwned);

    internal sealed record Report(IReadOnlyList<LevelPlayed> Levels, UserState User);
}
