using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The laser's look: a bright core in a glowing sheet that breathes, so that it reads as a danger
/// from afar. It is only a look: the beam's volume alone eliminates, and nothing here touches it.
/// </summary>
public sealed class BeamGlow : Component
{
    /// <summary>How fast the glow breathes, in radians per second.</summary>
    private const float PULSE_SPEED = 7f;

    private Transform _look = null!;
    private Material[] _glows = [];
    private Color[] _colors = [];
    private bool _isWired;

    /// <summary>Template wiring: the transform that holds every layer of the look, and the translucent layers' materials that pulse.</summary>
    public void Setup(Transform look, Material[] glows)
    {
        _look = look;
        _glows = glows;
        _colors = [.. glows.Select(glow => glow.Color)];
        _isWired = true;
    }

    /// <summary>
    /// Keeps the look between the course's walls whatever the course scaled the beam by across the
    /// shaft: <paramref name="scaleAcross"/> is the beam's width in shaft widths times the shaft's width.
    /// </summary>
    public void FitToShaft(float scaleAcross, float shaftWidth)
    {
        var widthAcross = scaleAcross > shaftWidth ? shaftWidth / scaleAcross : 1f;
        _look.LocalScale = _look.LocalScale with { X = widthAcross };
    }

    protected override void OnCreate() => Wiring.Require(this, _isWired, "look and glow materials");

    protected override void OnUpdate()
    {
        var pulse = 0.75f + (0.25f * MathF.Sin((float)Runtime.Time.Elapsed * PULSE_SPEED));
        for (var i = 0; i < _glows.Length; i++)
        {
            _glows[i].Color = _colors[i] with { A = _colors[i].A * pulse };
        }
    }
}
