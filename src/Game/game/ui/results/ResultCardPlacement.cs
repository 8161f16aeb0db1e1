using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Puts one result card where <see cref="ResultsArrangement"/> says for the screen's shape, whenever
/// the card shows and again whenever the window changes size while it is up. The card's own
/// entrance animates the nodes below this one, so both can run at once.
/// </summary>
public sealed class ResultCardPlacement : Component
{
    private RectTransform _rect = null!;
    private Vector2 _beside;
    private Vector2 _stacked;
    private Canvas? _canvas;
    private int _placedWidth;
    private int _placedHeight;
    private bool _isWired;

    /// <summary>Scene wiring: the card's centre side by side and stacked, in canvas units before scaling.</summary>
    public void Setup(Vector2 beside, Vector2 stacked)
    {
        _beside = beside;
        _stacked = stacked;
        _isWired = true;
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "positions");
        _rect = SceneObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{nameof(ResultCardPlacement)} '{Name}' needs a {nameof(RectTransform)}.");
    }

    protected override void OnEnable() => Place();

    protected override void OnUpdate()
    {
        var screen = Runtime.Screen;
        if (screen.Width != _placedWidth || screen.Height != _placedHeight)
        {
            // The canvas would only follow the window when it is next drawn; the card must not wait a frame for it.
            _canvas?.UpdateLayout();
            Place();
        }
    }

    private void Place()
    {
        _canvas ??= Canvas.Containing(SceneObject);
        if (_canvas is null)
        {
            return;
        }

        _placedWidth = Runtime.Screen.Width;
        _placedHeight = Runtime.Screen.Height;
        var size = _canvas.RectTransform.Rect.Size;
        var scale = ResultsArrangement.Scale(size);
        _rect.AnchoredPosition = (ResultsArrangement.IsStacked(size) ? _stacked : _beside) * scale;
        _rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
