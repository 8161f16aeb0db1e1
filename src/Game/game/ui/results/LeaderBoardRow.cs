using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>One place of the leaderboard: empty, a finished racer with its time, or an eliminated racer.</summary>
public sealed class LeaderBoardRow : Component
{
    private SceneObject? _emptyContainer;
    private SceneObject? _regularContainer;
    private SceneObject? _defaultBack;
    private SceneObject? _mainPlayerBack;
    private TextLabel? _positionLabel;
    private SceneObject? _crown;
    private TextLabel? _nickNameLabel;
    private TextLabel? _timeLabel;
    private SceneObject? _eliminatedContainer;
    private TextLabel? _eliminatedNickNameLabel;

    /// <summary>Scene wiring, done before the row is created.</summary>
    public void Setup(in LeaderBoardRowParts parts)
    {
        _emptyContainer = parts.EmptyContainer;
        _regularContainer = parts.RegularContainer;
        _defaultBack = parts.DefaultBack;
        _mainPlayerBack = parts.MainPlayerBack;
        _positionLabel = parts.PositionLabel;
        _crown = parts.Crown;
        _nickNameLabel = parts.NickNameLabel;
        _timeLabel = parts.TimeLabel;
        _eliminatedContainer = parts.EliminatedContainer;
        _eliminatedNickNameLabel = parts.EliminatedNickNameLabel;
    }

    /// <summary>Minutes without hours, seconds and milliseconds: 83.4567 s gives "1:23:457".</summary>
    public static string GetPrettyTime(float time)
    {
        var span = TimeSpan.FromMilliseconds(Math.Round(time * 1000.0, MidpointRounding.AwayFromZero));
        return span.ToString(@"m\:ss\:fff", CultureInfo.InvariantCulture);
    }

    /// <summary>None hides the row, making room for the separator.</summary>
    public void ShowFinished(FinishData? data)
    {
        if (data is null)
        {
            SceneObject.SetActive(false);
            return;
        }

        ShowLook(regular: true);
        var isMine = data.Player is MainPlayer;
        _defaultBack?.SetActive(!isMine);
        _mainPlayerBack?.SetActive(isMine);
        _crown?.SetActive(data.Position == 1);
        SetText(_positionLabel, data.Position >= 2 ? data.Position.ToString(CultureInfo.InvariantCulture) : "");
        SetText(_nickNameLabel, EngineObject.Exists(data.Player) ? data.Player.Nickname : "");
        SetText(_timeLabel, data.Time > 0 ? GetPrettyTime(data.Time) : "");
    }

    public void ShowEliminated(Player player)
    {
        ShowLook(eliminated: true);
        SetText(_eliminatedNickNameLabel, player.Nickname);
    }

    /// <summary>The texts of an earlier race stay underneath; only the empty look shows.</summary>
    public void ShowEmpty() => ShowLook(empty: true);

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private void ShowLook(bool empty = false, bool regular = false, bool eliminated = false)
    {
        SceneObject.SetActive(true);
        _emptyContainer?.SetActive(empty);
        _regularContainer?.SetActive(regular);
        _eliminatedContainer?.SetActive(eliminated);
    }
}
