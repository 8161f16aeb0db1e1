using Engine.Rendering;

namespace Vorn;

/// <summary>An <see cref="AnimatedCounter"/> written into the world-space text on its object, optionally blank at 0.</summary>
public sealed class MeshTextAnimatedCounter : AnimatedCounter
{
    private TextMesh _meshText = null!;
    private bool _hideOnZero;

    /// <summary>Whether the text is empty while the value is 0.</summary>
    public bool HideOnZero
    {
        get => _hideOnZero;
        set
        {
            _hideOnZero = value;
            if (_meshText is not null)
            {
                WriteText(Value);
            }
        }
    }

    protected override void FindText() => _meshText = GetComponent<TextMesh>()
        ?? throw new InvalidOperationException($"{nameof(MeshTextAnimatedCounter)} on {Name} needs a {nameof(TextMesh)} on its object.");

    protected override void WriteText(int value) => _meshText.Text = value == 0 && _hideOnZero ? "" : Format(value);
}
