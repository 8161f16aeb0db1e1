using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>One place of the leaderboard: empty, a finished racer with its time, or an eliminated racer.</summary>
public sealed class LeaderBoardRow : Component
{
    /// <summary>Places whose texts are made ahead; a place beyond them is written when shown.</summary>
    public const int PREPARED_POSITIONS = 64;

    // Racers finish mid-race and their places show at once, so the texts are made with the rows, not at each finish.
    private static readonly string[] POSITION_TEXTS = [.. Enumerable.Range(0, PREPARED_POSITIONS).Select(position => position.ToString(CultureInfo.InvariantCulture))];

    /// <summary>The longest time text: two digits of minutes, then seconds and milliseconds ("59:59:999").</summary>
    public const int TIME_CHARACTERS = 9;

    private string[] _positionTexts = [];
    private LeaderBoardRowParts _parts;
    private bool _isWired;

    /// <summary>Scene wiring, done before the row is created.</summary>
    public void Setup(in LeaderBoardRowParts parts)
    {
        _parts = parts;
        // Taken here, so the table is made while the scene is built.
        _positionTexts = POSITION_TEXTS;
        // A finisher's time is written into the label's own characters, so a finish makes no string.
        parts.TimeLabel.ReserveCharacters(TIME_CHARACTERS);
        _isWired = true;
    }

    /// <summary>Writes minutes without hours, seconds and milliseconds: 83.4567 s gives "1:23:457"; the count of characters written.</summary>
    /// <exception cref="ArgumentException"><paramref name="destination"/> is shorter than <see cref="TIME_CHARACTERS"/>.</exception>
    public static int FormatPrettyTime(float time, Span<char> destination)
    {
        var span = TimeSpan.FromMilliseconds(Math.Round(time * 1000.0, MidpointRounding.AwayFromZero));
        return span.TryFormat(destination, out var written, @"m\:ss\:fff", CultureInfo.InvariantCulture)
            ? written
            : throw new ArgumentException($"A time needs room for {TIME_CHARACTERS} characters.", nameof(destination));
    }

    private string PositionText(int position) =>
        position < _positionTexts.Length ? _positionTexts[position] : position.ToString(CultureInfo.InvariantCulture);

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
        _parts.PositionLabel.Text = data.Position >= 2 ? PositionText(data.Position) : "";
        _parts.NickNameLabel.Text = EngineObject.Exists(data.Player) ? data.Player.Nickname : "";
        if (data.Time > 0)
        {
            Span<char> time = stackalloc char[TIME_CHARACTERS];
            _parts.TimeLabel.SetCharacters(time[..FormatPrettyTime(data.Time, time)]);
        }
        else
        {
            _parts.TimeLabel.Text = "";
        }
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
