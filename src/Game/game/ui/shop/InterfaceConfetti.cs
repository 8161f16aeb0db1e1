using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Paper confetti drawn in the interface: flat pieces that flutter down over a window while it
/// plays and vanish when it stops. The pieces start spread over the top by a fixed pattern, so two
/// celebrations look alike and nothing draws from the game's random stream.
/// </summary>
public sealed class InterfaceConfetti : Component
{
    /// <summary>Canvas units a second a piece falls, at its slowest; each piece is up to half again as fast.</summary>
    public const float FALL_SPEED = 260f;

    /// <summary>Fraction of the golden ratio that spreads the pieces evenly over the width.</summary>
    private const float SPREAD = 0.618034f;

    private List<RectTransform> _pieces = null!;
    private Vector2 _area;
    private bool _isWired;

    public bool IsPlaying { get; private set; }

    /// <summary>Scene wiring: the pieces, children of this object, and the size of the area they fall through.</summary>
    public void Setup(IEnumerable<RectTransform> pieces, Vector2 area)
    {
        _pieces = [.. pieces];
        _area = area;
        _isWired = true;
    }

    public void Play()
    {
        IsPlaying = true;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var spread = (i * SPREAD) % 1f;
            _pieces[i].AnchoredPosition = new Vector2((spread - 0.5f) * _area.X, (_area.Y * 0.5f) + (i % 5 * 40f));
            _pieces[i].SceneObject.SetActive(true);
        }
    }

    public void Stop()
    {
        IsPlaying = false;
        foreach (var piece in _pieces)
        {
            piece.SceneObject.SetActive(false);
        }
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "pieces and area");
        Stop();
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying)
        {
            return;
        }

        var deltaTime = Runtime.Time.DeltaTime;
        var time = Runtime.Time.Time;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            var speed = FALL_SPEED * (1f + (i % 4 * 0.17f));
            var position = piece.AnchoredPosition;
            var y = position.Y - (speed * deltaTime);

            // A piece that has fallen through the area comes in again at the top, until the window stops it.
            if (y < -_area.Y * 0.5f)
            {
                y += _area.Y + 80f;
            }

            var sway = MathF.Sin((time * 3f) + i) * 40f * deltaTime;
            piece.AnchoredPosition = new Vector2(position.X + sway, y);
            piece.Transform.LocalEulerAngles = new Vector3(0f, 0f, (time * 200f) + (i * 37f));
        }
    }
}
