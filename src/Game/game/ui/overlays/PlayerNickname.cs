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

    /// <summary>Width per character of the bold label, in font sizes: a little over the widest letters' average, so the box holds the name.</summary>
    public const float CHARACTER_WIDTH = 0.62f;

    /// <summary>The label box's widest, in canvas units: the template's width, taken at the first name.</summary>
    private float _maxWidth;

    public bool IsAlwaysVisible { get; set; }

    /// <summary>Whether the name can be seen: shown, and not faded out by the zoom.</summary>
    public bool IsShowing => _container.ActiveSelf && _canvasGroup.Alpha > 0.01f;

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

        // The box hugs the name, so that the overlay layout keeps short names apart by what they cover.
        if (SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            _maxWidth = _maxWidth > 0f ? _maxWidth : rect.SizeDelta.X;
            rect.SizeDelta = rect.SizeDelta with { X = Math.Min(_maxWidth, (text.Length * _label.FontSize * CHARACTER_WIDTH) + _label.FontSize) };
        }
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
