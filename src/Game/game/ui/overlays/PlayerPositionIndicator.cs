using Engine.Core;
using Engine.UI;

namespace Game;

/// <summary>A racer's place above it: a crown for the leader, otherwise the place with its ordinal suffix.</summary>
public sealed class PlayerPositionIndicator : Component
{
    /// <summary>Places with a label made once; the place is set every frame, so it must not build its text each time.</summary>
    private const int LABELLED_PLACES = 32;

    private static readonly string[] _labels = [.. Enumerable.Range(0, LABELLED_PLACES + 1).Select(Label)];

    private SceneObject _positionContainer = null!;
    private SceneObject _crown = null!;
    private TextLabel _numberLabel = null!;
    private bool _isWired;

    /// <summary>Template wiring: the place's container and label, shown from second place down, and the leader's crown.</summary>
    public void Setup(SceneObject positionContainer, SceneObject crown, TextLabel numberLabel)
    {
        _positionContainer = positionContainer;
        _crown = crown;
        _numberLabel = numberLabel;
        _isWired = true;
    }

    public void SetPosition(int value)
    {
        _crown.SetActive(value == 1);
        _positionContainer.SetActive(value > 1);
        _numberLabel.Text = (uint)value <= LABELLED_PLACES ? _labels[value] : Label(value);
    }

    /// <summary>The part showing, the crown or the place, or none.</summary>
    public SceneObject? Showing => _crown.ActiveSelf ? _crown : _positionContainer.ActiveSelf ? _positionContainer : null;

    public void Hide()
    {
        _positionContainer.SetActive(false);
        _crown.SetActive(false);
    }

    protected override void OnCreate() => Wiring.Require(this, _isWired, "place parts");

    private static string Label(int value) => $"{value}{GetPositionPostfix(value)}";

    /// <summary>English ordinal suffix; 4 to 20 take "th" whatever their last digit, so 112 reads 112nd.</summary>
    public static string GetPositionPostfix(int value)
    {
        if (value is >= 4 and <= 20)
        {
            return "th";
        }

        return (value % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
    }
}
