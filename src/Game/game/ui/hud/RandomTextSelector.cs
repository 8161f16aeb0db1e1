using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>Shows one of its texts, drawn once when it is created.</summary>
public sealed class RandomTextSelector : Component
{
    private TextLabel _label = null!;
    private List<string> _variants = null!;
    private bool _isWired;

    /// <summary>Scene wiring: the label and the texts to draw from.</summary>
    public void Setup(TextLabel label, IEnumerable<string> variants)
    {
        _label = label;
        _variants = [.. variants];
        _isWired = true;
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "label and texts");
        if (_variants.Count > 0)
        {
            _label.Text = _variants[Runtime.EffectsRandom.Next(_variants.Count)];
        }
    }
}
