using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>One place of the leaderboard: empty, a finished racer with its time, or an eliminated racer.</summary>
public sealed class LeaderBoardRow : Component
{
    private LeaderBoardRowParts _parts;
    private bool _isWired;

    /// <summary>Scene wiring, done before the row is created.</summary>
    public void Setup(in LeaderBoardRowParts parts)
    {
        _parts = parts;
        _isWired = true;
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
        _parts.DefaultBack.SetActive(!isMine);
        _parts.MainPlayerBack.SetActive(isMine);
        _parts.Crown.SetActive(data.Position == 1);
        _parts.PositionLabel.Text = data.Position >= 2 ? data.Position.ToString(CultureInfo.InvariantCulture) : "";
        _parts.NickNameLabel.Text = EngineObject.Exists(data.Player) ? data.Player.Nickname : "";
        _parts.TimeLabel.Text = data.Time > 0 ? GetPrettyTime(data.Time) : "";
    }

    public void ShowEliminated(Player player)
    {
        ShowLook(eliminated: true);
        _parts.EliminatedNickNameLabel.Text = player.Nickname;
    }

    /// <summary>The texts of an earlier race stay underneath; only the empty look shows.</summary>
    public void ShowEmpty() => ShowLook(empty: true);

    private void ShowLook(bool empty = false, bool regular = false, bool eliminated = false)
    {
        SceneObject.SetActive(true);
        _parts.EmptyContainer.SetActive(empty);
        _parts.RegularContainer.SetActive(regular);
        _parts.EliminatedContainer.SetActive(eliminated);
    }

    protected override void OnCreate() => Wiring.Require(this, _isWired, nameof(LeaderBoardRowParts));
}
