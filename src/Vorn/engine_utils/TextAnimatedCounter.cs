using Engine.UI;

namespace Vorn;

/// <summary>An <see cref="AnimatedCounter"/> written into the interface text label on its object.</summary>
public sealed class TextAnimatedCounter : AnimatedCounter
{
    private TextLabel _text = null!;

    protected override void FindText() => _text = GetComponent<TextLabel>()
        ?? throw new InvalidOperationException($"{nameof(TextAnimatedCounter)} on {Name} needs a {nameof(TextLabel)} on its object.");

    protected override void WriteText(int value) => _text.Text = Format(value);
}
