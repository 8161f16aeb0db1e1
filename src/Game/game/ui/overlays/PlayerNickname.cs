using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>A racer's name label; computer racers' names fade out as the camera zooms out.</summary>
public sealed class PlayerNickname : Component
{
    private SceneObject _container = null!;
    private CanvasGroup _canvasGroup = null!;
    private TextLabel _label = null!;
    private Color _regularColor = Color.White;
    private Color _mainPlayerColor = Color.White;
    private float _maxVisibilityAt;
    private float _minVisibilityAt;
    private bool _isWired;

    public bool IsAlwaysVisible { get; set; }

    /// <summary>Template wiring. The names are fully visible up to <paramref name="maxVisibilityAt"/> degrees of field of view and gone from <paramref name="minVisibilityAt"/>; 0 or less never fades.</summary>
    public void Setup(SceneObject container, CanvasGroup canvasGroup, TextLabel label, Color regularColor, Color mainPlayerColor, float maxVisibilityAt, float minVisibilityAt)
    {
        _container = container;
        _canvasGroup = canvasGroup;
        _label = label;
        _regularColor = regularColor;
        _mainPlayerColor = mainPlayerColor;
        _maxVisibilityAt = maxVisibilityAt;
        _minVisibilityAt = minVisibilityAt;
        _isWired = true;
    }

    public void SetText(string text, bool isMain)
    {
        _container.SetActive(true);
        _label.Text = text;
        _label.Color = isMain ? _mainPlayerColor : _regularColor;
    }

    public void Hide() => _container.SetActive(false);

    /// <summary>The label's alpha at a camera field of view of <paramref name="fieldOfView"/> degrees.</summary>
    public float VisibilityAt(float fieldOfView)
    {
        if (IsAlwaysVisible || fieldOfView <= _maxVisibilityAt)
        {
            return 1f;
        }

        if (fieldOfView >= _minVisibilityAt)
        {
            return 0f;
        }

        return 1f - ((fieldOfView - _maxVisibilityAt) / (_minVisibilityAt - _maxVisibilityAt));
    }

    protected override void OnCreate() => Wiring.Require(this, _isWired, "label parts");

    protected override void OnUpdate()
    {
        if (_maxVisibilityAt <= 0f)
        {
            return;
        }

        _canvasGroup.Alpha = VisibilityAt(App.Game.CurrentFieldOfView);
    }
}
